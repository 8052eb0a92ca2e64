using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Ads;

internal enum AdNotice : byte
{
    LoadFinished,
    Impression,
    Clicked,
    Closed,
    ViewDestroyed,
    VideoResult,
    Retry,
}

/// <summary>An ad object that the queue hands its notices back to when they are due.</summary>
internal interface IAdNoticeTarget
{
    /// <summary>The ticket tells a notice of the current request from one of a request since replaced.</summary>
    void Receive(AdNotice notice, int ticket);
}

/// <summary>
/// Holds the providers' notifications until they are due and delivers them on the main
/// thread, at the frame-service step of the frame. Notices posted while others are being
/// delivered wait for the next frame. Nothing is allocated once the list has grown.
/// </summary>
internal sealed class AdNoticeQueue(Engine engine) : IFrameService
{
    private readonly List<Pending> pending = new(16);

    public int Count => pending.Count;

    public double Now => engine.Now;

    public void Post(IAdNoticeTarget target, AdNotice notice, int ticket = 0, double delaySeconds = 0) =>
        pending.Add(new Pending(target, notice, ticket, engine.Now + delaySeconds));

    public void Tick(Engine engine)
    {
        int count = pending.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var item = pending[i];
            if (item.Due <= engine.Now + Engine.TimeEpsilon)
            {
                item.Target.Receive(item.Notice, item.Ticket);
                continue;
            }

            pending[kept++] = item;
        }

        for (int i = count; i < pending.Count; i++)
        {
            pending[kept++] = pending[i];
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    private readonly record struct Pending(IAdNoticeTarget Target, AdNotice Notice, int Ticket, double Due);
}

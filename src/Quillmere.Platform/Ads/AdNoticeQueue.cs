using Quillmere.Platform.Routines;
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
internal sealed class AdNoticeQueue(Engine engine) : IFrameService, IRests, IDueRunner<AdNoticeQueue.Pending>
{
    private readonly DueQueue<Pending> pending = new(16);

    public int Count => pending.Count;

    public double Now => engine.Now;

    public void Post(IAdNoticeTarget target, AdNotice notice, int ticket = 0, double delaySeconds = 0) =>
        pending.Add(new Pending(target, notice, ticket), DueTime.At(engine.Now + delaySeconds));

    public long StillUntil(in RestClock clock) => pending.StillUntil(clock);

    public void Tick(Engine engine) => pending.Sweep(this, engine.FrameIndex, engine.Now);

    bool IDueRunner<Pending>.IsLive(in Pending item) => true;

    bool IDueRunner<Pending>.Run(ref Pending item, out DueTime next)
    {
        next = default;
        item.Target.Receive(item.Notice, item.Ticket);
        return false;
    }

    internal readonly record struct Pending(IAdNoticeTarget Target, AdNotice Notice, int Ticket);
}

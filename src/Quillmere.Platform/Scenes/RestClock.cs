using Quillmere.Platform.Routines;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// The frames ahead as a resting loop counts them: <see cref="Frame"/>, the next to run, at
/// frame time <see cref="Now"/>, and each later one <see cref="FrameSeconds"/> after the one
/// before.
/// </summary>
public readonly record struct RestClock(long Frame, double Now, double FrameSeconds)
{
    /// <summary>Frames this far ahead count as never: only input ends such a rest.</summary>
    private const double Far = 1e15;

    /// <summary>
    /// The first frame whose time reaches <paramref name="seconds"/>, or one frame sooner:
    /// summed steps round apart from this product, and on the desktop the frame time is the
    /// real time, so a rest ends a frame early rather than late.
    /// </summary>
    public long FrameReaching(double seconds)
    {
        double frames = Math.Ceiling((seconds - Now - DueTime.Tolerance) / FrameSeconds) - 1;
        if (!(frames > 0))
        {
            return Frame;
        }

        return frames >= Far ? long.MaxValue : Frame + (long)frames;
    }

    /// <summary>The first frame at which a queued item may be due (see <see cref="FrameReaching"/>).</summary>
    internal long Reaching(DueTime due) => Math.Max(Math.Max(due.Frame, Frame), FrameReaching(due.Seconds));
}

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// What the <see cref="LineAtlasFiller"/> does when a frame's new lines do not fit in the
/// text line atlas: the atlas starts over at its size, unless it filled up again soon after
/// the last time (it is too small for the pages being read) or the frame's lines alone did
/// not fit after starting over; then it grows.
/// </summary>
internal sealed class LineAtlasGrowth
{
    /// <summary>An atlas full again this soon after starting over is too small for the pages being read.</summary>
    public const int ThrashFrames = 600;

    private long lastFull = long.MinValue / 2;

    /// <summary>Whether to grow, for a frame's first try that failed (attempt 0) or a later one.</summary>
    public bool Grow(long frame, int attempt)
    {
        if (attempt > 0)
        {
            return true;
        }

        bool soonAgain = frame - lastFull < ThrashFrames;
        lastFull = frame;
        return soonAgain;
    }
}

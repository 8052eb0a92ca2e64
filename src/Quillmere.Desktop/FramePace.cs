using System.Diagnostics;

namespace Quillmere.Desktop;

/// <summary>
/// When each frame is due, at the loop's frame rate: a frame that starts late starts the
/// count again from now rather than hurrying to catch up, and a frame run early (input came)
/// sets the next one a whole frame after it. At a rate of 0 every frame is due at once
/// (benchmarks). The host sleeps in the window's event wait until the time left runs out.
/// </summary>
internal sealed class FramePace(int framesPerSecond)
{
    private readonly long frameTicks = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
    private long lastFrame = Stopwatch.GetTimestamp();
    private long nextFrame = Stopwatch.GetTimestamp();

    /// <summary>Milliseconds until the next frame is due, rounded up; 0 when it is due now.</summary>
    public int MillisecondsLeft()
    {
        long left = nextFrame - Stopwatch.GetTimestamp();
        return left <= 0 || frameTicks == 0 ? 0 : (int)Math.Ceiling(left * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>Starts a frame now: returns the seconds since the last one began.</summary>
    public double StartFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (frameTicks > 0)
        {
            // On time, or early: the next a frame after this one's due time, or after now when early or behind.
            nextFrame = now - nextFrame > frameTicks || now < nextFrame ? now + frameTicks : nextFrame + frameTicks;
        }

        double seconds = (double)(now - lastFrame) / Stopwatch.Frequency;
        lastFrame = now;
        return seconds;
    }
}

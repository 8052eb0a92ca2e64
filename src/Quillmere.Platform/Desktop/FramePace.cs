using System.Diagnostics;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Keeps the loop at its frame rate by sleeping until each frame's time comes: a frame that
/// starts late starts the count again from now rather than hurrying to catch up. At a rate of
/// 0 it never waits (benchmarks). Returns the seconds since the last frame began.
/// </summary>
internal sealed class FramePace(int framesPerSecond)
{
    private readonly long frameTicks = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
    private long lastFrame = Stopwatch.GetTimestamp();
    private long nextFrame = Stopwatch.GetTimestamp();

    public double WaitForNextFrame()
    {
        if (frameTicks > 0)
        {
            long now = Stopwatch.GetTimestamp();
            if (nextFrame - now > 0)
            {
                Thread.Sleep(TimeSpan.FromTicks((nextFrame - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }

            // Behind by more than a frame: start the count again from now.
            nextFrame = Stopwatch.GetTimestamp() - nextFrame > frameTicks ? Stopwatch.GetTimestamp() + frameTicks : nextFrame + frameTicks;
        }

        long started = Stopwatch.GetTimestamp();
        double seconds = (double)(started - lastFrame) / Stopwatch.Frequency;
        lastFrame = started;
        return seconds;
    }
}

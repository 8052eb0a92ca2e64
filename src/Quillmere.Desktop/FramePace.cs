using System.Diagnostics;

namespace Quillmere.Desktop;

/// <summary>
/// When each frame is due, at the loop's frame rate: a frame that starts late starts the
/// count again from now rather than hurrying to catch up, and a frame run early (input came)
/// sets the next one a whole frame after it. A loop at rest may let frames pass unrun: it
/// waits until the frame it must run is due, and the frames whose time passed meanwhile are
/// counted as run. At a rate of 0 every frame is due at once (benchmarks) and none rests.
/// The host sleeps in the window's event wait until the time left runs out.
/// </summary>
internal sealed class FramePace(int framesPerSecond)
{
    private readonly long frameTicks = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
    private long lastFrame = Stopwatch.GetTimestamp();
    private long nextFrame = Stopwatch.GetTimestamp();

    /// <summary>The seconds from one frame to the next at this rate; 0 when uncapped.</summary>
    public double FrameSeconds => frameTicks == 0 ? 0 : (double)frameTicks / Stopwatch.Frequency;

    /// <summary>
    /// Milliseconds, rounded up, until the frame <paramref name="restFrames"/> after the next
    /// one is due (the next itself at 0); 0 when it is due now, <see cref="int.MaxValue"/> when
    /// it lies further off than a wait can count.
    /// </summary>
    public int MillisecondsLeft(long restFrames = 0)
    {
        if (frameTicks == 0)
        {
            return 0;
        }

        long rest = Math.Min(restFrames, long.MaxValue / 2 / frameTicks);
        double left = (double)(nextFrame + (rest * frameTicks) - Stopwatch.GetTimestamp());
        return left <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(left * 1000.0 / Stopwatch.Frequency));
    }

    /// <summary>
    /// How many frames, at most <paramref name="restFrames"/>, were due and passed unrun: the
    /// frame to run now is that many after the next one.
    /// </summary>
    public long FramesPassed(long restFrames)
    {
        long late = Stopwatch.GetTimestamp() - nextFrame;
        return restFrames <= 0 || frameTicks == 0 || late < frameTicks ? 0 : Math.Min(restFrames, late / frameTicks);
    }

    /// <summary>Starts a frame now, the given number of frames after the next one: returns the seconds since the last one began.</summary>
    public double StartFrame(long framesPassed = 0)
    {
        long now = Stopwatch.GetTimestamp();
        if (frameTicks > 0)
        {
            nextFrame += framesPassed * frameTicks;

            // On time, or early: the next a frame after this one's due time, or after now when early or behind.
            nextFrame = now - nextFrame > frameTicks || now < nextFrame ? now + frameTicks : nextFrame + frameTicks;
        }

        double seconds = (double)(now - lastFrame) / Stopwatch.Frequency;
        lastFrame = now;
        return seconds;
    }
}

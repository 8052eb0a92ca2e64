using Quillmere.Platform.Overlays;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// Rest: frames in which nothing can change need not run. <see cref="StillUntil"/> asks every
/// source of change when it next may: a scene load or a component yet to start (at once),
/// the components' per-frame callbacks, the routines and the delayed calls (their due
/// times), the frame services and the overlays (an ad's notices, a notice's frames, the busy
/// indicator), the GUI (a tip's wait) and a screen reader that has just come to listen. One
/// that cannot say keeps the loop stepping. <see cref="SkipFrames"/> then counts the frames
/// between as if each had run, so every frame-counted behaviour lands on the same frame as
/// when the frames are stepped one by one; input ends a rest, as the host sees it come.
/// </summary>
public sealed partial class Engine
{
    /// <summary>
    /// The first frame, from the next to run (<see cref="FrameIndex"/>) on, that may differ
    /// from the frame before without input: <see cref="FrameIndex"/> when the next frame must
    /// run, <see cref="long.MaxValue"/> when only input can change anything.
    /// </summary>
    /// <param name="nextFrameTime">The frame time the next frame will have.</param>
    /// <param name="frameSeconds">The frame time between frames.</param>
    public long StillUntil(double nextFrameTime, double frameSeconds)
    {
        var clock = new RestClock(FrameIndex, nextFrameTime, frameSeconds);
        long now = FrameIndex;
        if (pendingLoad >= 0 || Gui.Access.Recording != backend.AccessWanted)
        {
            return now;
        }

        long until = Math.Min(Routines.StillUntil(clock), DelayedCalls.StillUntil(clock));
        until = Math.Min(until, Gui.StillUntil(clock));
        for (int i = 0; i < components.Count && until > now; i++)
        {
            var c = components[i];
            if (c.IsAlive && c.Owner.IsActive)
            {
                until = c.Started ? Math.Min(until, c.RunStillUntil(clock)) : now;
            }
        }

        for (int i = 0; i < frameServices.Count && until > now; i++)
        {
            until = Math.Min(until, frameServices[i] is IRests rests ? rests.StillUntil(clock) : now);
        }

        for (int i = 0; i < overlays.Count && until > now; i++)
        {
            until = Math.Min(until, overlays[i] is IRests rests ? rests.StillUntil(clock) : now);
        }

        return Math.Max(until, now);
    }

    /// <summary>
    /// Counts frames that were not run as if they had, which <see cref="StillUntil"/> allowed:
    /// the frame count moves on and whatever counts frames catches up.
    /// </summary>
    public void SkipFrames(long frames)
    {
        if (frames <= 0)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Started && c.IsAlive && c.Owner.IsActive)
            {
                c.RunFramesSkipped(frames);
            }
        }

        for (int i = 0; i < frameServices.Count; i++)
        {
            (frameServices[i] as IRests)?.FramesSkipped(frames);
        }

        for (int i = 0; i < overlays.Count; i++)
        {
            (overlays[i] as IRests)?.FramesSkipped(frames);
        }

        Gui.FramesSkipped(frames);
        FrameIndex += frames;
    }
}

namespace Quillmere.Platform.Gui;

/// <summary>
/// Turns wheel steps into page turns, one for each notch or gesture: a step turns a page only
/// after <see cref="QuietFrames"/> frames with no wheel input, so one flick of a touchpad, or
/// a wheel spun hard, which send many steps in a row, turn one page and not a run of them.
/// The page screens each keep one and ask it about every event of their GUI passes.
/// </summary>
public sealed class WheelTurns
{
    private long lastStepFrame = long.MinValue / 2;

    /// <summary>About a fifth of a second; notches a reader turns one by one come further apart.</summary>
    public int QuietFrames { get; init; } = 12;

    /// <summary>+1 for a page on, -1 for a page back, 0 for any other event or a step within a gesture that has turned its page.</summary>
    public int Take(in InputEvent input, long frame)
    {
        if (input.Kind != InputKind.Wheel || input.Onward == 0)
        {
            return 0;
        }

        bool quiet = frame - lastStepFrame > QuietFrames;
        lastStepFrame = frame;
        return quiet ? Math.Sign(input.Onward) : 0;
    }
}

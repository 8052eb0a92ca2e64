namespace Quillmere.Platform.Routines;

/// <summary>What a routine yields to wait. A wait of 0 seconds resumes at the next frame.</summary>
public sealed class Wait
{
    /// <summary>The shared zero-second wait: yielding it allocates nothing.</summary>
    public static readonly Wait NextFrame = new(0);

    private Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public static Wait ForSeconds(float seconds) => seconds <= 0 ? NextFrame : new Wait(seconds);
}

namespace Quillmere.Platform.Routines;

/// <summary>
/// When a queued item is due on the engine's clock: once the frame number reaches
/// <see cref="Frame"/> and the frame time reaches <see cref="Seconds"/>.
/// </summary>
internal readonly record struct DueTime(long Frame, double Seconds)
{
    /// <summary>
    /// Times this close count as reached: a delay of 0.5 s is due on the 30th step of 1/60 s,
    /// although the summed steps fall a rounding error short of it.
    /// </summary>
    public const double Tolerance = 1e-9;

    /// <summary>Due at this frame time, on whichever frame reaches it.</summary>
    public static DueTime At(double seconds) => new(long.MinValue, seconds);

    public bool IsReached(long frame, double now) => Frame <= frame && Seconds <= now + Tolerance;
}

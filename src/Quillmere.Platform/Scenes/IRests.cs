namespace Quillmere.Platform.Scenes;

/// <summary>
/// A part of the platform that a frame may change (an overlay, a frame service) and that can
/// say how long it stays as it is, so the loop may skip the frames between. One that does not
/// say keeps the loop stepping every frame.
/// </summary>
public interface IRests
{
    /// <summary>
    /// The first frame, from <see cref="RestClock.Frame"/> on, at which running a frame may
    /// change it or what it shows: <see cref="RestClock.Frame"/> itself when the next frame
    /// may, <see cref="long.MaxValue"/> when only input can.
    /// </summary>
    long StillUntil(in RestClock clock);

    /// <summary>Counts frames the loop skipped as if they had run (a counter of frames adds them).</summary>
    void FramesSkipped(long frames)
    {
    }
}

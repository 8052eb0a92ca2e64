using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Audio;

/// <summary>A sound source on a scene object: plays clips once at a volume scale.</summary>
public sealed class SoundSource : Component
{
    /// <summary>The source's own volume, 0..1; a play's volume scale multiplies it.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Plays the clip once over what already plays: copies overlap, none is cut short.</summary>
    public void PlayOnce(SoundClip clip, float volumeScale)
    {
        Engine.PlaySound(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }
}

namespace Quillmere.Platform.Audio;

/// <summary>Where sounds are heard: the sound device, or the test host's recording.</summary>
public interface ISoundOutput
{
    /// <summary>False when there is no sound device: plays are then silent.</summary>
    bool Available { get; }

    /// <summary>Plays the clip once, to its end, over whatever already plays.</summary>
    void PlayOnce(SoundClip clip, float volume);
}

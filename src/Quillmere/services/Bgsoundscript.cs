using Quillmere.Platform.Audio;
using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// The click sound player: one long-lived component beside a sound source, kept across scene
/// loads. The quiz book reaches it through <see cref="Instance"/> and asks for the click on
/// its button presses; a later copy (its scene loaded again) removes itself when it wakes.
/// </summary>
public sealed class Bgsoundscript : Component
{
    private static Bgsoundscript? instance;

    /// <summary>The click sound.</summary>
    public SoundClip? impact;

    /// <summary>The completion sound.</summary>
    public SoundClip? completedsound;

    /// <summary>The failure sound.</summary>
    public SoundClip? failedsound;

    private SoundSource? audioSource;

    static Bgsoundscript() => ClassWideState.OnFreshRun(static () => instance = null);

    /// <summary>The registered player, or null before one has woken. It never creates or searches.</summary>
    public static Bgsoundscript? Instance => instance;

    public void soundplayed() => PlayOnce(impact, "click");

    public void completedsoundplayed() => PlayOnce(completedsound, "completion");

    public void failedsoundplayed() => PlayOnce(failedsound, "failure");

    protected override void OnWake()
    {
        if (instance is not null && instance != this)
        {
            Engine.Destroy(Owner);
            return;
        }

        instance = this;
        Engine.KeepAcrossLoads(Owner);
        audioSource = Owner.Get<SoundSource>();
    }

    private void PlayOnce(SoundClip? clip, string what)
    {
        if (audioSource is null || clip is null)
        {
            Engine.Log.WriteOnce("sound player incomplete", $"The sound player has no sound source or no {what} sound; it stays silent.");
            return;
        }

        audioSource.PlayOnce(clip, 1.0f);
    }
}

using Quillmere.Platform.Audio;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Sound on the drawing library's audio device. Each clip becomes a sound the first time it
/// plays, with a small ring of aliases (voices sharing its samples): a play takes a voice
/// that is not playing, so a new play never cuts a sounding one short. When every voice is
/// busy the ring grows, up to a bound past which the play is dropped. With no audio device
/// every play is silent. The device is opened by <see cref="Open"/>, after the first frame
/// is on the screen (finding it may take a while); plays before then are silent too.
/// </summary>
internal sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private const int InitialVoices = 4;
    private const int MaxVoices = 16;

    private readonly Dictionary<SoundClip, Voices> clips = [];
    private bool muted;

    public bool Available { get; private set; }

    public bool Opened { get; private set; }

    /// <summary>Opens the audio device, once; false when there is none.</summary>
    public bool Open()
    {
        if (!Opened)
        {
            Opened = true;
            AlsaErrorSilencer.Install();
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
            if (Available && muted)
            {
                Raylib.SetMasterVolume(0f);
            }
        }

        return Available;
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (Available)
            {
                Raylib.SetMasterVolume(muted ? 0f : 1f);
            }
        }
    }

    public void PlayOnce(SoundClip clip, float volume)
    {
        if (!Available || clip.Samples.Length == 0)
        {
            return;
        }

        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = new Voices(Load(clip));
            clips.Add(clip, voices);
        }

        if (voices.TakeIdle() is { } voice)
        {
            Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(voice);
        }
    }

    /// <summary>Unloads every sound, then closes the audio device.</summary>
    public void Dispose()
    {
        foreach (var voices in clips.Values)
        {
            voices.Unload();
        }

        clips.Clear();
        if (Available)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static unsafe Sound Load(SoundClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };

            // The sound gets its own copy of the samples, in the device's format.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voices
    {
        private readonly Sound source;
        private readonly List<Sound> ring = [];
        private int next;

        public Voices(Sound source)
        {
            this.source = source;
            ring.Add(source);
            while (ring.Count < InitialVoices)
            {
                ring.Add(Raylib.LoadSoundAlias(source));
            }
        }

        /// <summary>The next voice in the ring that is not playing, or null when all are and the ring is full.</summary>
        public Sound? TakeIdle()
        {
            for (int i = 0; i < ring.Count; i++)
            {
                int at = (next + i) % ring.Count;
                if (!Raylib.IsSoundPlaying(ring[at]))
                {
                    next = (at + 1) % ring.Count;
                    return ring[at];
                }
            }

            if (ring.Count >= MaxVoices)
            {
                return null;
            }

            var added = Raylib.LoadSoundAlias(source);
            ring.Add(added);
            next = 0;
            return added;
        }

        public void Unload()
        {
            for (int i = 1; i < ring.Count; i++)
            {
                Raylib.UnloadSoundAlias(ring[i]);
            }

            Raylib.UnloadSound(source);
        }
    }
}

using Quillmere.Platform.Audio;

namespace Quillmere.Desktop.Audio;

/// <summary>
/// Mixes one-shot mono clips into the sound device's buffer. Each play takes a voice of its
/// own, so copies of the same clip overlap and none is cut short; at most
/// <see cref="MaxVoices"/> sound at once, and a play beyond that is dropped. A clip made at
/// another rate than the output is resampled as it plays, by linear interpolation, so it lasts
/// as long as it was made to. <see cref="Mix"/> runs on the audio thread and <see cref="Play"/>
/// on the frame thread: one lock guards both, and neither allocates.
/// </summary>
internal sealed class SoundMixer
{
    /// <summary>The most voices that sound at once.</summary>
    public const int MaxVoices = 16;

    private readonly Lock gate = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private int count;
    private bool muted;

    public SoundMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
    }

    /// <summary>The output's samples a second, fixed for the mixer's life.</summary>
    public int SampleRate { get; }

    /// <summary>How many voices sound now.</summary>
    public int Sounding
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>When muted, <see cref="Mix"/> writes silence, but the voices go on in time.</summary>
    public bool Muted
    {
        get
        {
            lock (gate)
            {
                return muted;
            }
        }

        set
        {
            lock (gate)
            {
                muted = value;
            }
        }
    }

    /// <summary>Starts the clip once at the volume (clamped to 0..1); false when every voice is busy or the clip is empty.</summary>
    public bool Play(SoundClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float[] samples = clip.Samples;
        if (samples.Length == 0)
        {
            return false;
        }

        // The clip's length in output samples: its last output sample is the last one whose
        // place in the clip falls before the clip's end.
        long length = (((long)samples.Length * SampleRate) + clip.SampleRate - 1) / clip.SampleRate;
        lock (gate)
        {
            if (count == MaxVoices)
            {
                return false;
            }

            voices[count++] = new Voice(samples, clip.SampleRate, float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f), length);
            return true;
        }
    }

    /// <summary>
    /// Fills the output with the sum of every sounding voice, clamped to -1..1, and moves them
    /// on by its length; voices that reach their end stop. Silence when nothing sounds or muted.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            int i = 0;
            while (i < count)
            {
                ref var voice = ref voices[i];
                int frames = (int)Math.Min(output.Length, voice.Length - voice.Played);
                if (!muted)
                {
                    voice.AddTo(output[..frames], SampleRate);
                }

                voice.Played += frames;
                if (voice.Played >= voice.Length)
                {
                    // Retired: the last voice takes its place, and the array lets go of the clip.
                    voices[i] = voices[--count];
                    voices[count] = default;
                }
                else
                {
                    i++;
                }
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private struct Voice(float[] samples, int sampleRate, float volume, long length)
    {
        public readonly float[] Samples = samples;
        public readonly int SampleRate = sampleRate;
        public readonly float Volume = volume;

        /// <summary>The clip's length in output samples.</summary>
        public readonly long Length = length;

        /// <summary>How many output samples of the clip have gone by.</summary>
        public long Played;

        /// <summary>Adds the voice's next output samples, from where it is, into the span.</summary>
        public readonly void AddTo(Span<float> output, int outputRate)
        {
            if (SampleRate == outputRate)
            {
                var source = Samples.AsSpan((int)Played, output.Length);
                for (int i = 0; i < output.Length; i++)
                {
                    output[i] += source[i] * Volume;
                }

                return;
            }

            // Output sample n falls at n * rate / outputRate in the clip, counted exactly in
            // whole numbers: between two of its samples, it takes the straight line between
            // them. Past the clip's last sample comes silence.
            long n = Played;
            for (int i = 0; i < output.Length; i++, n++)
            {
                long place = n * SampleRate;
                int at = (int)(place / outputRate);
                float fraction = (float)(place % outputRate) / outputRate;
                float a = Samples[at];
                float b = at + 1 < Samples.Length ? Samples[at + 1] : 0f;
                output[i] += (a + ((b - a) * fraction)) * Volume;
            }
        }
    }
}

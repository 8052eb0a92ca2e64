using Quillmere.Platform.Audio;

namespace Quillmere.Scenes.Sounds;

/// <summary>
/// The player's three clips, made in memory: a soft wooden click, a rising two-note chime and
/// a low buzz. Each is short and fades out, so overlapping copies never clip harshly.
/// </summary>
public static class SynthesizedSounds
{
    private const int Rate = 44100;

    private static readonly Lazy<SoundClip> ClickClip = new(() => new SoundClip("click", Click()));
    private static readonly Lazy<SoundClip> ChimeClip = new(() => new SoundClip("completion chime", Chime()));
    private static readonly Lazy<SoundClip> BuzzClip = new(() => new SoundClip("failure buzz", Buzz()));

    public static SoundClip ClickSound => ClickClip.Value;

    public static SoundClip CompletionChime => ChimeClip.Value;

    public static SoundClip FailureBuzz => BuzzClip.Value;

    private static float[] Click()
    {
        // A short damped knock: a falling-pitch sine with a soft noise transient.
        var samples = new float[Rate * 60 / 1000];
        var noise = new Random(7);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            double freq = 1800 * Math.Exp(-t * 40) + 650;
            phase += freq / Rate;
            double body = Math.Sin(phase * Math.Tau) * Math.Exp(-t * 70);
            double tick = (noise.NextDouble() - 0.5) * Math.Exp(-t * 900);
            double attack = Math.Min(1.0, i / 40.0);
            samples[i] = (float)(((body * 0.55) + (tick * 0.35)) * attack);
        }

        return samples;
    }

    private static float[] Chime()
    {
        // Two bell notes a fifth apart (E6 then B6), each with a soft overtone.
        var samples = new float[Rate * 700 / 1000];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            double v = Bell(t, 1318.5) * 0.4;
            if (t >= 0.12)
            {
                v += Bell(t - 0.12, 1975.5) * 0.35;
            }

            samples[i] = (float)(v * Math.Min(1.0, i / 60.0));
        }

        return samples;
    }

    private static double Bell(double t, double freq) =>
        ((Math.Sin(t * freq * Math.Tau) * 0.8) + (Math.Sin(t * freq * 2.76 * Math.Tau) * 0.2)) * Math.Exp(-t * 6);

    private static float[] Buzz()
    {
        // A low, slightly detuned square-ish tone that falls away: clearly "no", never shrill.
        var samples = new float[Rate * 350 / 1000];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            double a = Math.Tanh(Math.Sin(t * 150 * Math.Tau) * 3);
            double b = Math.Tanh(Math.Sin(t * 157 * Math.Tau) * 3);
            double envelope = Math.Min(1.0, i / 200.0) * Math.Exp(-t * 5);
            samples[i] = (float)((a + b) * 0.18 * envelope);
        }

        return samples;
    }
}

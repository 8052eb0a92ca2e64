/*
 * Drives a `SoundMixer` by hand: a test plays clips, pulls samples through the `Mix` helper and
 * compares them with values worked out from the clips. Time moves on only as samples are pulled,
 * so the count asked for decides where in a clip the mixer stands, and a second clip can be
 * started at an exact sample. `Sounding` is then read to show that finished clips have given up
 * their voices. Each test builds its own mixer, so none depends on what another played.
 */
using Quillmere.Desktop.Audio;
using Quillmere.Platform.Audio;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public sealed class SoundMixerTests
{
    private const int Rate = 48000;

    [Fact]
    public void Two_overlapping_clips_sum_sample_by_sample()
    {
        var mixer = new SoundMixer(Rate);
        // Ramps change at each step, so a clip started or read one sample off gives wrong values;
        // a constant clip would hide that.
        var a = Clip(Ramp(100, 0.001f, 0.1f));
        var b = Clip(Ramp(60, -0.003f, 0.05f));

        Assert.True(mixer.Play(a, 0.5f));
        float[] first = Mix(mixer, 20);
        // Twenty samples are already pulled, so b covers outputs 20 to 79. Pulling the rest in 17s
        // makes both clips end inside a chunk, b in 71 to 87 and a in 88 to 104.
        Assert.True(mixer.Play(b, 0.8f));
        float[] rest = Mix(mixer, 130, chunk: 17);

        float[] heard = [.. first, .. rest];
        for (int n = 0; n < heard.Length; n++)
        {
            float expected = (n < 100 ? a.Samples[n] * 0.5f : 0f) + (n is >= 20 and < 80 ? b.Samples[n - 20] * 0.8f : 0f);
            Assert.True(Math.Abs(expected - heard[n]) < 1e-6f, $"sample {n}: expected {expected}, heard {heard[n]}");
        }

        Assert.Equal(0, mixer.Sounding);
    }

    [Fact]
    public void A_clip_plays_to_its_end_once_and_then_there_is_silence()
    {
        var mixer = new SoundMixer(Rate);
        var clip = Clip(Ramp(100, 0.01f, 0.002f));
        Assert.True(mixer.Play(clip, 1f));

        float[] heard = Mix(mixer, 1000, chunk: 64);

        // Compared exactly, since volume 1 at the mixer's own rate must pass samples through
        // unchanged.
        Assert.Equal(clip.Samples, heard[..100]);
        Assert.All(heard[100..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.Sounding);
        Assert.All(Mix(mixer, 256), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Muted_gives_silence_while_time_goes_on_so_unmuting_resumes_mid_clip()
    {
        var mixer = new SoundMixer(Rate);
        var clip = Clip(Ramp(200, 0.001f, 0.001f));
        Assert.True(mixer.Play(clip, 1f));

        float[] before = Mix(mixer, 50);
        mixer.Muted = true;
        float[] muted = Mix(mixer, 50);
        mixer.Muted = false;
        float[] after = Mix(mixer, 50);

        Assert.Equal(clip.Samples[..50], before);
        Assert.All(muted, s => Assert.Equal(0f, s));
        // The muted pull used up samples 50 to 99, so sound resumes at 100 and not at 50.
        Assert.Equal(clip.Samples[100..150], after);
        Mix(mixer, 50);
        Assert.Equal(0, mixer.Sounding);
    }

    [Fact]
    public void The_seventeenth_play_at_once_is_dropped_and_a_voice_is_free_again_when_one_ends()
    {
        var mixer = new SoundMixer(Rate);
        var clip = Clip(Constant(10, 0.05f));

        for (int i = 0; i < SoundMixer.MaxVoices; i++)
        {
            Assert.True(mixer.Play(clip, 1f), $"play {i + 1}");
        }

        Assert.False(mixer.Play(clip, 1f));
        Assert.Equal(SoundMixer.MaxVoices, mixer.Sounding);
        // Each voice adds 0.05, and their sum has to stay within 1 or clamping would spoil the
        // comparison. These 10 samples are the whole clip, so all the voices end together.
        Assert.All(Mix(mixer, 10), s => Assert.Equal(0.05f * SoundMixer.MaxVoices, s, 5));
        Assert.Equal(0, mixer.Sounding);
        Assert.True(mixer.Play(clip, 1f));
    }

    [Theory]
    [InlineData(48000, 48000, 100, 100)]
    [InlineData(44100, 48000, 441, 480)]    // the app's clips on the device's rate: 10 ms either way
    [InlineData(44100, 48000, 44100, 48000)]
    [InlineData(24000, 48000, 100, 200)]
    [InlineData(96000, 48000, 100, 50)]
    [InlineData(22050, 44100, 3, 6)]
    [InlineData(44100, 48000, 1, 2)]        // a part-sample of time left still sounds
    public void A_clip_at_another_rate_lasts_as_long_as_it_was_made_to(int clipRate, int outputRate, int clipLength, int expectedLength)
    {
        var mixer = new SoundMixer(outputRate);
        Assert.True(mixer.Play(new SoundClip("tone", Constant(clipLength, 0.5f), clipRate), 1f));

        // The length is clipLength * outputRate / clipRate, rounded up: 441 * 48000 / 44100 = 480,
        // while a single sample gives 1.09 and so 2. Asking for exactly that many pins it from
        // both sides: nothing left sounding means it is not longer, and no zero sample means it is
        // not shorter.
        float[] heard = Mix(mixer, expectedLength);
        Assert.Equal(0, mixer.Sounding);
        Assert.All(heard, s => Assert.NotEqual(0f, s));
        Assert.All(Mix(mixer, 64), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(480)]
    [InlineData(4096)]
    public void Resampling_interpolates_in_a_straight_line_however_the_device_splits_its_asks(int chunk)
    {
        var mixer = new SoundMixer(Rate);
        // At half the mixer's rate each output moves half a clip sample. Output 7 stands at 3.5,
        // between -1 and 0.5: the mean -0.25 times volume 0.5 is -0.125.
        Assert.True(mixer.Play(new SoundClip("wave", [0f, 1f, 0f, -1f, 0.5f], Rate / 2), 0.5f));

        float[] heard = Mix(mixer, 12, chunk);

        // Halfway between two samples comes their mean; past the last one, silence.
        float[] expected = [0f, 0.25f, 0.5f, 0.25f, 0f, -0.25f, -0.5f, -0.125f, 0.25f, 0.125f, 0f, 0f];
        Assert.Equal(expected, heard);
    }

    [Theory]
    [InlineData(0.8f, 1f, 2, 1f)]            // the sum is clamped to the top
    [InlineData(-0.7f, 1f, 2, -1f)]          // and to the bottom
    [InlineData(0.3f, 1f, 3, 0.9f)]          // a sum within range is left alone
    [InlineData(0.6f, 5f, 1, 0.6f)]          // a volume above 1 is taken as 1
    [InlineData(0.6f, -2f, 1, 0f)]           // below 0, as 0
    [InlineData(0.6f, float.NaN, 1, 0f)]     // and no volume at all, as 0
    public void Volumes_and_the_sum_are_clamped(float sample, float volume, int plays, float expected)
    {
        var mixer = new SoundMixer(Rate);
        var clip = Clip(Constant(32, sample));
        for (int i = 0; i < plays; i++)
        {
            Assert.True(mixer.Play(clip, volume));
        }

        // The row with volume 5 shows that the volume itself is limited: clamping only the sum
        // would turn 0.6 * 5 = 3 into 1, not 0.6.
        Assert.All(Mix(mixer, 32), s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing()
    {
        var mixer = new SoundMixer(Rate);
        var same = Clip(Constant(300, 0.01f));
        var other = new SoundClip("other", Constant(300, 0.01f), 44100);
        var output = new float[256];
        mixer.Play(same, 1f);
        mixer.Play(other, 1f);
        // One round runs before counting starts, so what the first calls allocate once is left
        // out. Both clips outlast one 256-sample buffer and end in the next, so the counted loop
        // covers starting, carrying on and ending, with and without resampling.
        mixer.Mix(output);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            mixer.Play(same, 0.5f);
            mixer.Play(other, 0.5f);
            mixer.Muted = i % 3 == 0;
            mixer.Mix(output);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static SoundClip Clip(float[] samples) => new("test", samples, Rate);

    private static float[] Ramp(int length, float step, float start) =>
        [.. Enumerable.Range(0, length).Select(i => start + (i * step))];

    private static float[] Constant(int length, float value) => [.. Enumerable.Repeat(value, length)];

    /// <summary>What the mixer gives for so many samples, asked for in chunks of at most this size.</summary>
    private static float[] Mix(SoundMixer mixer, int samples, int chunk = int.MaxValue)
    {
        var output = new float[samples];
        // The last chunk may be shorter: 130 samples in 17s end with 11. With the default chunk,
        // `at` goes from 0 straight to int.MaxValue, so there is one call and no overflow.
        for (int at = 0; at < samples; at += chunk)
        {
            // Garbage in the buffer first: the mixer must overwrite all of it.
            var part = output.AsSpan(at, Math.Min(chunk, samples - at));
            part.Fill(float.NaN);
            mixer.Mix(part);
        }

        return output;
    }
}

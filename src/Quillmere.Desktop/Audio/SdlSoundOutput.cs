using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillmere.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop.Audio;

/// <summary>
/// Sound on the window library's default playback device: one mono stream of 32-bit floats at
/// <see cref="SampleRate"/>, which the library converts to whatever the device takes. The
/// library's audio thread asks for samples through a callback, which fills them from the
/// <see cref="SoundMixer"/>; plays go to the mixer from the frame thread. The device is opened
/// by <see cref="Open"/>, after the first frame is on the screen (finding it may take a while);
/// plays before then, and every play when there is no device, are silent.
///
/// While the device is open the library's audio thread wakes every few milliseconds for
/// samples, silence included, and the system's sound server keeps the sound card awake for
/// it. So once nothing has sounded for <see cref="IdleBeforeClose"/> the stream is closed
/// (<see cref="CloseWhenIdle"/>; the host's wait wakes for it by <see cref="WaitAtMost"/>), and
/// the next play opens it again before it starts.
/// </summary>
internal sealed unsafe class SdlSoundOutput(Action<string>? log = null) : ISoundOutput, IDisposable
{
    /// <summary>How long the device stays open with nothing sounding: longer than the gap between the clicks of a quick run of presses.</summary>
    public static readonly TimeSpan IdleBeforeClose = TimeSpan.FromSeconds(2);

    /// <summary>The stream's samples a second.</summary>
    public const int SampleRate = 48000;

    // Enough for what the library asks at once in the usual case (a device buffer of 1024 or
    // 2048 frames, or a little more when it resamples); a larger ask is filled in turns.
    private const int BufferSamples = 8192;

    private readonly SoundMixer mixer = new(SampleRate);
    private readonly float[] buffer = new float[BufferSamples];
    private readonly long idleTicks = (long)(IdleBeforeClose.TotalSeconds * Stopwatch.Frequency);
    private GCHandle self;
    private SDL_AudioStream* stream;
    private bool audioStarted;

    /// <summary>When a voice was last known to sound (or the stream opened), in <see cref="Stopwatch"/> ticks.</summary>
    private long lastHeard;

    /// <summary>True once a reopening failed, until one succeeds: the loss is said once.</summary>
    private bool lostSaid;

    public bool Opened { get; private set; }

    public bool Available { get; private set; }

    /// <summary>When muted, the device plays silence; clips go on in time, so unmuting never restarts one.</summary>
    public bool Muted
    {
        get => mixer.Muted;
        set => mixer.Muted = value;
    }

    /// <summary>On Linux, SDL tries only the sound systems whose server listens (<see cref="SoundSystems"/>); a reader's own choice (SDL_AUDIO_DRIVER) wins.</summary>
    private static void PreferListeningDrivers()
    {
        if (!OperatingSystem.IsLinux() || SDL_GetHint("SDL_AUDIO_DRIVER") is { Length: > 0 })
        {
            return;
        }

        if (SoundSystems.Drivers(Environment.GetEnvironmentVariable, File.Exists) is { } drivers)
        {
            Check.Logged(SDL_SetHint("SDL_AUDIO_DRIVER", drivers), "the hint SDL_AUDIO_DRIVER");
        }
    }

    /// <summary>Opens the default playback device, once; false, and silent from then on, when there is none.</summary>
    public bool Open()
    {
        if (Opened)
        {
            return Available;
        }

        Opened = true;
        AlsaErrorSilencer.Install();
        PreferListeningDrivers();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            return false;
        }

        audioStarted = true;
        self = GCHandle.Alloc(this);
        if (!OpenStream())
        {
            Close();
            return false;
        }

        Available = true;
        return true;
    }

    public void PlayOnce(SoundClip clip, float volume)
    {
        if (!Available || clip.Samples.Length == 0)
        {
            return;
        }

        if (stream == null)
        {
            if (!OpenStream())
            {
                if (!lostSaid)
                {
                    lostSaid = true;
                    log?.Invoke($"The audio device could not be opened again ({SDL_GetError()}): sounds are silent until it can.");
                }

                return;
            }

            lostSaid = false;
        }

        lastHeard = Stopwatch.GetTimestamp();
        mixer.Play(clip, volume);
    }

    /// <summary>
    /// How long the host may wait, at most <paramref name="milliseconds"/>, before
    /// <see cref="CloseWhenIdle"/> has the stream to close.
    /// </summary>
    public int WaitAtMost(int milliseconds)
    {
        if (stream == null)
        {
            return milliseconds;
        }

        long left = lastHeard + idleTicks - Stopwatch.GetTimestamp();
        long leftMs = left <= 0 ? 0 : ((left * 1000) + Stopwatch.Frequency - 1) / Stopwatch.Frequency;
        return (int)Math.Min(milliseconds, leftMs);
    }

    /// <summary>Closes the stream once nothing has sounded for <see cref="IdleBeforeClose"/>; a voice still sounding puts that off.</summary>
    public void CloseWhenIdle()
    {
        if (stream == null)
        {
            return;
        }

        long at = Stopwatch.GetTimestamp();
        if (mixer.Sounding > 0)
        {
            lastHeard = at;
        }
        else if (at - lastHeard >= idleTicks)
        {
            CloseStream();
        }
    }

    /// <summary>Opens the stream to the default playback device and starts it; false, with nothing open, when it cannot.</summary>
    private bool OpenStream()
    {
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = SampleRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, GCHandle.ToIntPtr(self));
        if (stream == null || !SDL_ResumeAudioStreamDevice(stream))
        {
            CloseStream();
            return false;
        }

        lastHeard = Stopwatch.GetTimestamp();
        return true;
    }

    private void CloseStream()
    {
        if (stream != null)
        {
            // This waits for a callback under way, and no other comes after it.
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
    }

    /// <summary>Closes the device and its stream, then the audio part of the library.</summary>
    public void Dispose() => Close();

    private void Close()
    {
        Available = false;
        CloseStream();
        if (audioStarted)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            audioStarted = false;
        }

        if (self.IsAllocated)
        {
            self.Free();
        }
    }

    /// <summary>The library's audio thread asks for this many more bytes of the stream.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        if (GCHandle.FromIntPtr(userdata).Target is SdlSoundOutput output)
        {
            output.Fill(stream, additionalAmount);
        }
    }

    private void Fill(SDL_AudioStream* into, int bytes)
    {
        int remaining = (bytes + sizeof(float) - 1) / sizeof(float);
        fixed (float* samples = buffer)
        {
            while (remaining > 0)
            {
                int count = Math.Min(remaining, buffer.Length);
                mixer.Mix(buffer.AsSpan(0, count));
                if (!SDL_PutAudioStreamData(into, (IntPtr)samples, count * sizeof(float)))
                {
                    return;
                }

                remaining -= count;
            }
        }
    }
}

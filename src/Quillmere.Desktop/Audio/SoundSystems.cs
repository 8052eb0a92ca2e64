namespace Quillmere.Desktop.Audio;

/// <summary>
/// Which of Linux's sound systems SDL is asked to try. A sound server's client library is
/// loaded only where that server listens: where none runs, PipeWire's fills stderr with
/// complaints when asked for a device, and PulseAudio's brings a dozen codec libraries
/// (1.5 MB) into memory only to find nothing. ALSA, which reaches the sound card directly
/// or through a server's own plugin, and the rarer systems are always tried after them.
/// </summary>
internal static class SoundSystems
{
    private const string Rest = "alsa,jack,sndio,oss";

    /// <summary>
    /// The list for SDL's audio driver hint, or null to leave the choice to SDL (a PipeWire
    /// server listens: SDL tries it first, then the others). <paramref name="variable"/> reads
    /// the environment and <paramref name="exists"/> asks whether a socket is there.
    /// </summary>
    public static string? Drivers(Func<string, string?> variable, Func<string, bool> exists)
    {
        string runtime = variable("XDG_RUNTIME_DIR") ?? "";
        string remote = variable("PIPEWIRE_REMOTE") is { Length: > 0 } named ? named : "pipewire-0";
        string pipewire = Path.IsPathRooted(remote) ? remote : (runtime.Length > 0 ? Path.Combine(runtime, remote) : "");
        if (pipewire.Length > 0 && exists(pipewire))
        {
            return null;
        }

        // A server named outright may be on another machine; else the user's own or the system-wide one.
        bool pulse = variable("PULSE_SERVER") is { Length: > 0 }
            || (runtime.Length > 0 && exists(Path.Combine(runtime, "pulse", "native")))
            || exists("/run/pulse/native")
            || exists("/var/run/pulse/native");
        return pulse ? "pulseaudio," + Rest : Rest;
    }
}

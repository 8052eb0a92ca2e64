using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>How the end-to-end tests start a program: its streams redirected, its arguments one by one, and the environment it is given.</summary>
internal static class TestProcess
{
    /// <summary>A start of the program with all three streams redirected, its arguments and extra environment.</summary>
    public static ProcessStartInfo Info(string program, IEnumerable<string> args, IEnumerable<KeyValuePair<string, string>>? env = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in env ?? [])
        {
            start.Environment[name] = value;
        }

        return SessionBus.Give(start);
    }

    /// <summary>Gives the app this X display only (none when null, and no Wayland display either), the display's session bus, and no sound device at all.</summary>
    public static ProcessStartInfo ForApp(this ProcessStartInfo start, string? display)
    {
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        // Point every sound system at nothing, so there is never an audio device.
        start.Environment["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf";
        start.Environment["PULSE_SERVER"] = "unix:/nonexistent/pulse";
        start.Environment["PIPEWIRE_REMOTE"] = "/nonexistent/pipewire-0";
        return SessionBus.Give(start);
    }
}

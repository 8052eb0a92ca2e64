using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A session bus of its own for one virtual display, as a desktop session has one: every
/// program the tests run on that display is given its address, so none of them makes the
/// bus library start a bus of its own that outlives the test. A program on a display that
/// has none (one that does not answer, or no display at all) is given an address where no
/// bus is, so it starts none either.
/// </summary>
internal sealed class SessionBus : IDisposable
{
    /// <summary>An address where no bus answers: a program given it runs as with no session bus at all.</summary>
    public const string Nowhere = "unix:path=/nonexistent/quillmere-session-bus";

    private static readonly ConcurrentDictionary<string, SessionBus> ByDisplay = new();

    private readonly Process daemon;
    private readonly string folder;
    private readonly string display;

    private SessionBus(Process daemon, string folder, string display, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        this.display = display;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Starts a bus for the display and waits until it gives its address.</summary>
    public static SessionBus StartFor(string display)
    {
        string program = EndToEndTools.Require("dbus-daemon");
        string folder = Directory.CreateTempSubdirectory("quillmere-bus-").FullName;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", $"--address=unix:path={folder}/bus" })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(AppProcess.Patience) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            Directory.Delete(folder, recursive: true);
            throw new InvalidOperationException("dbus-daemon started but gave no address.");
        }

        var bus = new SessionBus(process, folder, display, line.Result.Trim());
        ByDisplay[display] = bus;
        return bus;
    }

    /// <summary>The address a program on this display is given: its display's bus, or none.</summary>
    public static string AddressFor(string? display) =>
        display is not null && ByDisplay.TryGetValue(display, out var bus) ? bus.Address : Nowhere;

    /// <summary>Points a program at the bus of the display it is given (or at none).</summary>
    public static ProcessStartInfo Give(ProcessStartInfo start)
    {
        start.Environment.TryGetValue("DISPLAY", out var display);
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = AddressFor(display);
        return start;
    }

    public void Dispose()
    {
        ByDisplay.TryRemove(new KeyValuePair<string, SessionBus>(display, this));
        Signals.Stop(daemon);
        Directory.Delete(folder, recursive: true);
    }
}

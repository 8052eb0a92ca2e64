using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A Wayland compositor of its own for a test class, with no X server anywhere: weston on
/// its headless backend, in a private runtime folder, drawing its output in memory (pixman)
/// so it can be captured, with a session bus of its own. Or weston showing its output in a
/// window of a virtual X display (<see cref="Start(VirtualDisplay)"/>), which passes on to
/// its clients what is typed into that window: the keyboard a Wayland desktop has, typed
/// through the X server's test extension as on X11. Its desktop is one flat colour with
/// no panel, so a window (with the frame a decoration library draws round it, where one is
/// installed) is wherever the output is not that colour.
/// </summary>
internal sealed class HeadlessCompositor : IDisposable
{
    public const int Width = 1280;
    public const int Height = 1024;

    /// <summary>The desktop's colour as read back (red, green, blue), unlike anything the app draws.</summary>
    public const uint Background = 0xFF00FF;

    private const string SocketName = "wayland-quillmere";

    private readonly Process weston;
    private readonly SessionBus bus;
    private readonly List<string> log = [];

    private HeadlessCompositor(Process weston, string runtime, SessionBus bus)
    {
        this.weston = weston;
        this.bus = bus;
        RuntimeFolder = runtime;
    }

    /// <summary>XDG_RUNTIME_DIR for its clients: a folder only this user can enter, holding the socket.</summary>
    public string RuntimeFolder { get; }

    public static HeadlessCompositor Start() => StartOn(null);

    /// <summary>weston in a window of this display, taking its keys from there (see <see cref="Output"/>).</summary>
    public static HeadlessCompositor Start(VirtualDisplay on) => StartOn(on);

    /// <summary>The X window that shows the output, when the compositor runs on a virtual display: what is typed into it reaches the client with the focus.</summary>
    public ulong Output { get; private set; }

    private static HeadlessCompositor StartOn(VirtualDisplay? on)
    {
        string program = EndToEndTools.Require("weston");
        EndToEndTools.Require("weston-screenshooter");
        // Made as only its owner may enter it (mode 0700), as a runtime folder must be.
        string runtime = Directory.CreateTempSubdirectory("quillmere-wayland-").FullName;
        string config = Path.Combine(runtime, "weston.ini");
        File.WriteAllText(config, $"[core]\nidle-time=0\n[shell]\nbackground-color=0xff{Background:x6}\npanel-position=none\n");

        // --debug lets a client capture the output.
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string backend = on is null ? "headless-backend.so" : "x11-backend.so";
        foreach (string arg in new[] { $"--backend={backend}", $"--socket={SocketName}", $"--width={Width}", $"--height={Height}", "--use-pixman", "--debug", $"--config={config}" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        if (on is not null)
        {
            start.Environment["DISPLAY"] = on.Name;
        }

        var bus = SessionBus.StartFor($"wayland:{runtime}");
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        var compositor = new HeadlessCompositor(Process.Start(start)!, runtime, bus);
        compositor.weston.OutputDataReceived += (_, e) => compositor.Keep(e.Data);
        compositor.weston.ErrorDataReceived += (_, e) => compositor.Keep(e.Data);
        compositor.weston.BeginOutputReadLine();
        compositor.weston.BeginErrorReadLine();
        compositor.WaitForSocket();
        if (on is not null)
        {
            try
            {
                compositor.Output = ulong.Parse(on.Xdotool("search", "--sync", "--onlyvisible", "--classname", "^weston").Split('\n')[0]);
            }
            catch
            {
                compositor.Dispose();
                throw;
            }
        }

        return compositor;
    }

    /// <summary>Gives a client this compositor as its only display.</summary>
    public ProcessStartInfo Give(ProcessStartInfo start)
    {
        start.Environment.Remove("DISPLAY");
        start.Environment["XDG_RUNTIME_DIR"] = RuntimeFolder;
        start.Environment["WAYLAND_DISPLAY"] = SocketName;
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        return start;
    }

    /// <summary>Waits until the output shows no window, as before the next test's app starts: an ended app's window may show until the next repaint.</summary>
    public void WaitUntilNoWindow()
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (CaptureWindow() is not null)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("A window stayed on the compositor's output after its app ended.");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>How much of the output shows the desktop's colour, from 0 (a window covers it all) to 1 (no window).</summary>
    public double DesktopShowing()
    {
        var output = CaptureOutput();
        int desktop = output.Pixels.Count(p => (((p & 0xFF) << 16) | (p & 0xFF00) | ((p >> 16) & 0xFF)) == Background);
        return (double)desktop / output.Pixels.Length;
    }

    /// <summary>The window's place and size on the output, or null while none shows.</summary>
    public (int X, int Y, int Width, int Height)? WindowBounds()
    {
        var (x, y, w, h) = Bounds(CaptureOutput());
        return w > 0 ? (x, y, w, h) : null;
    }

    /// <summary>What the output shows inside the one window on it, or null while no window shows (or the desktop is not drawn yet).</summary>
    public Screenshot? CaptureWindow()
    {
        var output = CaptureOutput();
        var (x, y, w, h) = Bounds(output);
        return w > 0 && (w, h) != (Width, Height) ? output.Cropped(x, y, w, h) : null;
    }

    /// <summary>The whole output as it shows now.</summary>
    public Screenshot CaptureOutput()
    {
        string folder = Directory.CreateDirectory(Path.Combine(RuntimeFolder, "captures")).FullName;
        foreach (string old in Directory.GetFiles(folder, "wayland-screenshot-*.png"))
        {
            File.Delete(old);
        }

        var start = Give(TestProcess.Info("weston-screenshooter", []));
        start.WorkingDirectory = folder;
        using (var shooter = Process.Start(start)!)
        {
            shooter.StandardInput.Close();
            if (!shooter.WaitForExit(AppProcess.Patience))
            {
                shooter.Kill();
                throw new TimeoutException("weston-screenshooter did not finish.");
            }
        }

        string? file = Directory.GetFiles(folder, "wayland-screenshot-*.png").SingleOrDefault();
        if (file is null)
        {
            throw new InvalidOperationException($"weston-screenshooter wrote nothing. The compositor said: {string.Join(" | ", Log)}");
        }

        return Screenshot.Load(file);
    }

    public void Dispose()
    {
        Signals.Stop(weston);
        bus.Dispose();
        Directory.Delete(RuntimeFolder, recursive: true);
    }

    private IReadOnlyList<string> Log
    {
        get
        {
            lock (log)
            {
                return [.. log];
            }
        }
    }

    /// <summary>The smallest rectangle holding every pixel that is not the desktop's colour.</summary>
    private static (int X, int Y, int Width, int Height) Bounds(Screenshot output)
    {
        int left = output.Width, top = output.Height, right = -1, bottom = -1;
        for (int y = 0; y < output.Height; y++)
        {
            for (int x = 0; x < output.Width; x++)
            {
                uint p = output.Pixels[(y * output.Width) + x];
                uint rgb = ((p & 0xFF) << 16) | (p & 0xFF00) | ((p >> 16) & 0xFF);
                if (rgb != Background)
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        return right < 0 ? (0, 0, 0, 0) : (left, top, right - left + 1, bottom - top + 1);
    }

    private void WaitForSocket()
    {
        string socket = Path.Combine(RuntimeFolder, SocketName);
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (!File.Exists(socket))
        {
            if (weston.HasExited || DateTime.UtcNow > deadline)
            {
                string said = string.Join(" | ", Log);
                Dispose();
                throw new InvalidOperationException($"weston made no socket at {socket}: {said}");
            }

            Thread.Sleep(20);
        }
    }

    private void Keep(string? line)
    {
        if (line is not null)
        {
            lock (log)
            {
                log.Add(line);
            }
        }
    }
}

using System.Diagnostics;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A virtual X display of its own for a test class: Xvfb picks a free display number and
/// reports it (-displayfd), so runs beside other Xvfb users never collide. It also runs
/// xdotool against that display for real input and window control. A display can be scaled
/// as a desktop scales itself, by its Xft.dpi resource (96 is 1x); the server keeps its
/// resources while no client is connected (-noreset), so the setting stays for the app.
/// Each display has a session bus of its own, as a desktop session does, ended with it.
/// Input goes through the server as a keyboard's and a mouse's does (XTEST), to the window
/// that has the focus: <see cref="Key"/> gives it the focus first.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private readonly Process xvfb;
    private SessionBus? bus;

    private VirtualDisplay(Process xvfb, string name, int width, int height)
    {
        this.xvfb = xvfb;
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>Whether a window manager runs on the display (it then gives the focus).</summary>
    public bool HasWindowManager { get; set; }

    /// <summary>The display's name, as DISPLAY takes it (":12").</summary>
    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A display of this size whose desktop is scaled by dpi / 96.</summary>
    /// <param name="serverArguments">More of Xvfb's arguments, as "-extension", "GLX" to start it without OpenGL.</param>
    /// <param name="resetsWhenIdle">The server resets each time its last client leaves, as a bare Xvfb does.</param>
    public static VirtualDisplay Start(int width = ScreenWidth, int height = ScreenHeight, int dpi = 96, string[]? serverArguments = null, bool resetsWhenIdle = false)
    {
        var start = new ProcessStartInfo(EndToEndTools.Require("Xvfb"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] keep = resetsWhenIdle ? [] : ["-noreset"];
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }.Concat(keep).Concat(serverArguments ?? []))
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb started but reported no display number.");
        }

        var display = new VirtualDisplay(process, $":{number}", width, height);
        try
        {
            display.bus = SessionBus.StartFor(display.Name);
            if (dpi != 96)
            {
                display.SetDpi(dpi);
            }
        }
        catch
        {
            display.Dispose();
            throw;
        }

        return display;
    }

    /// <summary>The window's position and size on the display.</summary>
    public (int X, int Y, int Width, int Height) Geometry(ulong window)
    {
        var values = Xdotool("getwindowgeometry", "--shell", $"{window}").Split('\n')
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        int Value(string name) => int.Parse(values[name], System.Globalization.CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>
    /// A real press at a point of the window. The button is held for a few frames: a press
    /// and release that both arrive within one frame would not be seen as a press.
    /// </summary>
    public void Click(ulong window, float x, float y)
    {
        Xdotool("mousemove", "--window", $"{window}", $"{(int)x}", $"{(int)y}");
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    /// <summary>
    /// Gives the window the focus and types the keys there, as a keyboard does: each a key
    /// name or a chord ("shift+Tab"); with a delay, that many milliseconds apart.
    /// </summary>
    public void Key(ulong window, params string[] keys) => Key(window, delayMilliseconds: null, keys);

    public void Key(ulong window, int? delayMilliseconds, params string[] keys)
    {
        Focus(window);
        string[] delay = delayMilliseconds is { } ms ? ["--delay", $"{ms}"] : [];
        Xdotool(["key", .. delay, .. keys]);
    }

    /// <summary>Holds a key down on the focused window (the server repeats it at its rate) until <see cref="KeyUp"/>.</summary>
    public void KeyDown(ulong window, string key)
    {
        Focus(window);
        Xdotool("keydown", key);
    }

    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>Gives the window the keyboard's focus: through the window manager where one runs, else straight from the server.</summary>
    public void Focus(ulong window) =>
        Xdotool(HasWindowManager ? "windowactivate" : "windowfocus", "--sync", $"{window}");

    /// <summary>Writes what the window shows now as a PNG file.</summary>
    public void Capture(ulong window, string path) => Run("import", "-window", $"{window}", path);

    /// <summary>Writes what the window shows now to the path and reads it back, failing when it looks blank.</summary>
    public Screenshot CaptureDrawn(ulong window, string path)
    {
        Capture(window, path);
        var shot = Screenshot.Load(path);
        shot.AssertDrawn();
        return shot;
    }

    /// <summary>Longer than anything on a screen shows and goes by itself: a page's slide (30 frames) and its loading overlay (36).</summary>
    public static readonly TimeSpan StillFor = TimeSpan.FromMilliseconds(700);

    /// <summary>
    /// Captures the window until it shows a drawn screen that passes the check (given the
    /// capture before it, null at first); fails naming what was awaited when that takes
    /// longer than the patience. A blank capture (a window not drawn yet, or not shown) is
    /// never what a test waits for.
    /// </summary>
    public Screenshot CaptureUntil(ulong window, string path, Func<Screenshot, Screenshot?, bool> done, string what)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        Screenshot? last = null;
        while (true)
        {
            Capture(window, path);
            var shot = Screenshot.Load(path);
            if (shot.IsDrawn() && done(shot, last))
            {
                return shot;
            }

            Assert.True(DateTime.UtcNow < deadline, $"The window never showed {what}.");
            last = shot;
            Thread.Sleep(30);
        }
    }

    /// <summary>What the window shows once it is no longer <paramref name="before"/>.</summary>
    public Screenshot CaptureChanged(ulong window, string path, Screenshot before) =>
        CaptureUntil(window, path, (shot, _) => !shot.SamePixels(before), "a change");

    /// <summary>What the window shows once it looks like <paramref name="expected"/>.</summary>
    public Screenshot CaptureLike(ulong window, string path, Screenshot expected, string what = "what was expected") =>
        CaptureUntil(window, path, (shot, _) => shot.LooksLike(expected), what);

    /// <summary>
    /// What the window shows once it is other than <paramref name="before"/> (when given) and
    /// has not changed for <see cref="StillFor"/>: at rest, every slide and overlay over.
    /// </summary>
    public Screenshot CaptureStill(ulong window, string path, Screenshot? before = null)
    {
        var since = DateTime.UtcNow;
        return CaptureUntil(
            window,
            path,
            (shot, last) =>
            {
                if (last is null || !shot.SamePixels(last) || (before is not null && shot.SamePixels(before)))
                {
                    since = DateTime.UtcNow;
                    return false;
                }

                return DateTime.UtcNow - since >= StillFor;
            },
            before is null ? "a still screen" : "a still screen other than before");
    }

    /// <summary>The text on the clipboard, as another program reads it.</summary>
    public string ReadClipboard() => Run("xclip", "-o", "-selection", "clipboard");

    /// <summary>Runs an X tool on this display and returns what it printed.</summary>
    public string Run(string program, params string[] args)
    {
        var start = TestProcess.Info(EndToEndTools.Require(program), args, new Dictionary<string, string> { ["DISPLAY"] = Name });
        start.RedirectStandardInput = false;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(AppProcess.Patience))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors.Result}");
        }

        return program == "xclip" ? output.Result : output.Result.Trim();
    }

    /// <summary>
    /// The id of the window whose title is this one, or begins with it (the app's title goes
    /// on to say where the reader is), waiting until it is mapped. A search fails when a window
    /// it looks at goes away under it (wine makes and ends windows of its own as a program
    /// starts); it is asked again.
    /// </summary>
    public ulong WaitForWindow(string title)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (true)
        {
            try
            {
                return ulong.Parse(Xdotool("search", "--sync", "--onlyvisible", "--name", $"^{title}").Split('\n')[0]);
            }
            catch (InvalidOperationException e) when (e.Message.Contains("BadWindow", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>Waits until the window's title, as the window manager reads it (UTF-8), is this one.</summary>
    public void WaitForTitle(ulong window, string title)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        string expected = $"_NET_WM_NAME(UTF8_STRING) = \"{title}\"";
        string seen;
        while ((seen = Run("xprop", "-id", $"{window}", "_NET_WM_NAME")) != expected)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The window's title never became \"{title}\": {seen}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the window has this size on the display.</summary>
    public void WaitForSize(ulong window, int width, int height)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        string expected = $"WIDTH={width}\nHEIGHT={height}";
        string geometry;
        while (!(geometry = Xdotool("getwindowgeometry", "--shell", $"{window}")).Contains(expected))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The window never became {width} x {height}: {geometry}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Sets the desktop's scale as desktops do, in the Xft.dpi resource that X programs read when they start.</summary>
    private void SetDpi(int dpi)
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, $"Xft.dpi: {dpi}\n");
            Run("xrdb", "-nocpp", "-merge", file);
        }
        catch
        {
            Dispose();
            throw;
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void RequestClose(ulong window) => X11CloseRequest.Send(Name, window);

    /// <summary>Ends the server as a session ends it, so it removes its socket and lock file, and then the display's bus.</summary>
    public void Dispose()
    {
        Signals.Stop(xvfb);
        bus?.Dispose();
    }
}

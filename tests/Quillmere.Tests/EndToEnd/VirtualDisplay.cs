using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A virtual X display of its own for a test class: Xvfb picks a free display number and
/// reports it (-displayfd), so runs beside other Xvfb users never collide. It also runs
/// xdotool against that display for real input and window control.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private readonly Process xvfb;

    private VirtualDisplay(Process xvfb, string name)
    {
        this.xvfb = xvfb;
        Name = name;
    }

    /// <summary>The display's name, as DISPLAY takes it (":12").</summary>
    public string Name { get; }

    public static VirtualDisplay Start() => Start([]);

    /// <param name="serverArguments">More of Xvfb's arguments, as "-extension", "GLX" to start it without OpenGL.</param>
    public static VirtualDisplay Start(string[] serverArguments)
    {
        var start = new ProcessStartInfo(EndToEndTools.Require("Xvfb"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" }.Concat(serverArguments))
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

        return new VirtualDisplay(process, $":{number}");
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

    /// <summary>Writes what the window shows now as a PNG file.</summary>
    public void Capture(ulong window, string path) => Run("import", "-window", $"{window}", path);

    /// <summary>The text on the clipboard, as another program reads it.</summary>
    public string ReadClipboard() => Run("xclip", "-o", "-selection", "clipboard");

    /// <summary>Runs an X tool on this display and returns what it printed.</summary>
    public string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(EndToEndTools.Require(program))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = Name;
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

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

    /// <summary>The id of the window with exactly this title, waiting until it is mapped.</summary>
    public ulong WaitForWindow(string title) =>
        ulong.Parse(Xdotool("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0]);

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

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void RequestClose(ulong window) => X11CloseRequest.Send(Name, window);

    public void Dispose()
    {
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }

        xvfb.Dispose();
    }
}

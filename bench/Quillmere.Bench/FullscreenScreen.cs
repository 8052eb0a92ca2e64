using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Bench;

/// <summary>
/// A virtual screen of 1920 x 1080 of the driver's own, beside the display it runs under, for
/// the page turn in fullscreen: an Xvfb the driver starts and ends. <see cref="EnterFullscreen"/>
/// makes the app's window cover it the way a reader does, with the app's fullscreen key (F11)
/// sent through the X server's test extension.
/// </summary>
internal sealed class FullscreenScreen : IDisposable
{
    public const int Width = 1920;
    public const int Height = 1080;

    private const string Title = "World Quillmere";
    private const ulong KeyF11 = 0xFFC8;

    private readonly Process server;
    private readonly nint display;

    private FullscreenScreen(Process server, string name, nint display)
    {
        this.server = server;
        this.display = display;
        Name = name;
    }

    /// <summary>The screen's display name, for DISPLAY.</summary>
    public string Name { get; }

    public static FullscreenScreen Start()
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

        // The server picks a free display and writes its number on stdout once it takes clients.
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        string? number = server.StandardOutput.ReadLine();
        string name = $":{number}";
        nint display = number is null ? 0 : X11.XOpenDisplay(name);
        if (display == 0)
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("The 1920 x 1080 virtual screen did not start.");
        }

        return new FullscreenScreen(server, name, display);
    }

    /// <summary>Presses F11 over the app's window and waits until the window covers the screen.</summary>
    public void EnterFullscreen()
    {
        ulong window = InputLatencyBench.FindWindow(Name);

        // No window manager: the keys go to the window under the pointer.
        X11.XTranslateCoordinates(display, window, X11.XDefaultRootWindow(display), 20, 20, out int x, out int y, out _);
        X11.XTestFakeMotionEvent(display, -1, x, y, 0);
        uint key = X11.XKeysymToKeycode(display, KeyF11);
        X11.XTestFakeKeyEvent(display, key, true, 0);
        X11.XTestFakeKeyEvent(display, key, false, 0);
        X11.XSync(display, false);

        var waited = Stopwatch.StartNew();
        while (waited.ElapsedMilliseconds < 3000)
        {
            X11.XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _);
            if (w == Width && h == Height)
            {
                return;
            }

            Thread.Sleep(5);
        }

        throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"The app's window did not cover the {Width} x {Height} screen after F11."));
    }

    public void Dispose()
    {
        X11.XCloseDisplay(display);
        server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}

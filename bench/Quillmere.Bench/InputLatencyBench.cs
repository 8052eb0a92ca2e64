using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmere.Bench;

/// <summary>
/// Input to screen, measured from outside the app as a reader meets it: the app at rest on a
/// quiz page; a click (press and release together, the quickest there is) is sent through the
/// X server's test extension on the page's top next-page or previous-page button, and the
/// window's pixels are read back until the page on the screen changes. The time from the
/// release, the event that completes the press, to the first changed pixel is reported in
/// frames of 1/60 s.
/// </summary>
internal static class InputLatencyBench
{
    private const string Title = "World Quillmere";
    private const int Presses = 30;
    private const double FrameMs = 1000.0 / 60;

    public static (double MedianFrames, double WorstFrames) Run(string app)
    {
        nint display = X11.XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("No X display to measure input on.");
        }

        var info = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "--bench-scene", "quiz-rest", "--width", "480", "--height", "800" })
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{app} did not start.");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            ulong window = FindWindow();
            Thread.Sleep(2500);
            var latencies = new List<double>();
            for (int i = 0; i < Presses; i++)
            {
                // Forward on even presses, back on odd ones: the book stays between two pages.
                int x = i % 2 == 0 ? 441 : 33;
                latencies.Add(ClickAndWatch(display, window, x, 33) / FrameMs);
                Thread.Sleep(1300);
            }

            latencies.Sort();
            return (latencies[latencies.Count / 2], latencies[^1]);
        }
        finally
        {
            process.Kill();
            process.WaitForExit(5000);
            X11.XCloseDisplay(display);
        }
    }

    private static double ClickAndWatch(nint display, ulong window, int x, int y)
    {
        X11.XTranslateCoordinates(display, window, X11.XDefaultRootWindow(display), x, y, out int rootX, out int rootY, out _);
        X11.XTestFakeMotionEvent(display, -1, rootX, rootY, 0);
        X11.XSync(display, false);
        Thread.Sleep(50);

        // The strip of the page's first prompt: it slides in on every page turn.
        uint[] before = Strip(display, window);
        X11.XTestFakeButtonEvent(display, 1, true, 0);
        X11.XTestFakeButtonEvent(display, 1, false, 0);
        X11.XSync(display, false);
        long released = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(released).TotalMilliseconds < 1000)
        {
            if (!Strip(display, window).AsSpan().SequenceEqual(before))
            {
                return Stopwatch.GetElapsedTime(released).TotalMilliseconds;
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(0.5));
        }

        throw new InvalidOperationException("The page did not change within a second of the click.");
    }

    private static uint[] Strip(nint display, ulong window)
    {
        const int Left = 10;
        const int Top = 60;
        const int Width = 460;
        const int Height = 40;
        nint image = X11.XGetImage(display, window, Left, Top, Width, Height, ulong.MaxValue, 2);
        if (image == 0)
        {
            throw new InvalidOperationException("The window's pixels could not be read.");
        }

        try
        {
            // XImage: width, height, xoffset, format (ints), then the data pointer; 32-bit pixels at depth 24.
            nint data = Marshal.ReadIntPtr(image, 16);
            int bytesPerLine = Marshal.ReadInt32(image, 44);
            var pixels = new uint[Width * Height];
            for (int row = 0; row < Height; row++)
            {
                for (int col = 0; col < Width; col++)
                {
                    pixels[(row * Width) + col] = (uint)Marshal.ReadInt32(data, (row * bytesPerLine) + (col * 4));
                }
            }

            return pixels;
        }
        finally
        {
            X11.XDestroyImage(image);
        }
    }

    /// <summary>The app's window, once it is there; on another X display when one is named.</summary>
    internal static ulong FindWindow(string? display = null)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        foreach (string arg in new[] { "search", "--sync", "--name", Title })
        {
            info.ArgumentList.Add(arg);
        }

        using var search = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        string first = search.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The app's window did not appear.");
        search.WaitForExit();
        return ulong.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
    }
}

using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// Fullscreen on Wayland, where a window cannot place itself: weston, shown in a window of a
/// virtual X display, takes F11 typed there as a keyboard's and gives it to the app, which asks
/// the compositor to cover its output, and then to give the window back as it was.
/// </summary>
public sealed class WaylandFullscreenTests : IDisposable
{
    private readonly VirtualDisplay display = VirtualDisplay.Start();
    private readonly HeadlessCompositor compositor;

    public WaylandFullscreenTests()
    {
        try
        {
            compositor = HeadlessCompositor.Start(on: display);
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    [SkippableFact]
    public void F11_covers_the_output_and_a_second_gives_the_window_back_its_size_and_place()
    {
        using var app = AppProcess.StartOnWayland(compositor, env: null, "--no-ads");
        app.WaitForLine("Scene \"main menu\" is up.");
        var windowed = WaitFor(compositor.WindowBounds, bounds => bounds is not null, "the window");

        display.Key(compositor.Output, "F11");
        WaitFor(compositor.DesktopShowing, share => share == 0, "the output covered");

        display.Key(compositor.Output, "F11");
        WaitFor(compositor.WindowBounds, bounds => bounds == windowed, $"the window back at {windowed}");
        Assert.Empty(app.Stderr);
    }

    public void Dispose()
    {
        compositor.Dispose();
        display.Dispose();
    }

    private static T WaitFor<T>(Func<T> read, Func<T, bool> done, string what)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        T value;
        while (!done(value = read()))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Never showed {what}: last {value}.");
            }

            Thread.Sleep(50);
        }

        return value;
    }
}

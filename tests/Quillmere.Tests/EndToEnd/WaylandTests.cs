using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The real app in a Wayland session with no X server at all: a headless compositor, and
/// no DISPLAY. It opens with SDL's Wayland driver and says so, and draws the menu as it does
/// on X11, both in its own screenshot and on the compositor's output, inside the frame that
/// the decoration library draws on a compositor that draws none (as GNOME's), or with none;
/// where no renderer of SDL's can start (no EGL or Vulkan driver), its frames still reach the window.
/// </summary>
public sealed class WaylandTests(WaylandFixture fixture) : IClassFixture<WaylandFixture>, IDisposable
{
    /// <summary>Fewer pixels than this may be apart (a channel off by more than 24) between a menu on Wayland and on X11.</summary>
    private const int PixelsApart = 500;

    private const string SharedMemoryLine = "No renderer of SDL's could start: frames go to the window through shared memory.";

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-wayland-test-").FullName;

    [SkippableFact]
    public void Opens_with_the_wayland_driver_and_its_screenshot_matches_the_X11_one()
    {
        var x11 = fixture.X11;
        Assert.Equal("Window: SDL's x11 driver.", Assert.Single(x11.Stdout, IsWindowLine));

        string shot = Path.Combine(dir, "menu.png");
        using var app = AppProcess.StartOnWayland(fixture.Compositor, env: null, [.. WaylandFixture.MenuRun, "--screenshot", shot]);

        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
        Assert.Equal("Window: SDL's wayland driver.", Assert.Single(app.Stdout, IsWindowLine));
        Assert.Contains("Scene \"main menu\" is up.", app.Stdout);
        AssertAlike(x11.Menu, Screenshot.Load(shot), "the app's screenshot on Wayland");
    }

    [SkippableTheory]
    [InlineData("through SDL's renderer")]
    [InlineData("with no GPU driver")]
    public void The_compositor_shows_the_menu_as_on_X11(string how)
    {
        bool noDriver = how == "with no GPU driver";
        var env = noDriver
            ? new Dictionary<string, string>
            {
                // Mesa finds no EGL driver, and the Vulkan loader no driver (by both its names for the list).
                ["LIBGL_DRIVERS_PATH"] = "/nonexistent",
                ["VK_ICD_FILENAMES"] = "/nonexistent.json",
                ["VK_DRIVER_FILES"] = "/nonexistent.json",
            }
            : null;
        using var app = AppProcess.StartOnWayland(fixture.Compositor, env, "--no-ads");
        app.WaitForLine("Scene \"main menu\" is up.");
        WaitForMenu(app);

        Assert.Equal("Window: SDL's wayland driver.", Assert.Single(app.Stdout, IsWindowLine));
        Assert.True(noDriver == app.Stdout.Contains(SharedMemoryLine), noDriver
            ? "Frames went another way than shared memory with no driver to render with."
            : "SDL's renderer did not start (is Mesa's software driver, libgl1-mesa-dri, installed?).");
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Framed_by_the_decoration_library_or_not_the_window_holds_the_menu_and_its_frame_the_title(bool decorated)
    {
        if (decorated)
        {
            Packages.RequireLibrary("libdecor-0.so.0", "libdecor-0-0 libdecor-0-plugin-1-cairo");
        }

        // The library is SDL's choice where it is installed; refused, the window has no frame.
        var env = new Dictionary<string, string> { ["SDL_VIDEO_WAYLAND_ALLOW_LIBDECOR"] = decorated ? "1" : "0" };
        var content = fixture.X11.Menu;
        Screenshot menu;
        (int X, int Y) at;
        using (var app = AppProcess.StartOnWayland(fixture.Compositor, env, "--no-ads"))
        {
            (menu, at) = WaitForMenu(app);
        }

        if (!decorated)
        {
            Assert.Equal((content.Width, content.Height, 0, 0), (menu.Width, menu.Height, at.X, at.Y));
            return;
        }

        // The title bar is the frame above the content, and it says where the reader is: on
        // a page of the book it reads otherwise than on the menu.
        Assert.True(at.Y >= 16, $"The window has no title bar above its content ({menu.Width} x {menu.Height}, content at {at}).");
        var bar = menu.Cropped(at.X, 0, content.Width, at.Y);
        Assert.True(bar.DistinctColours() > 8, "The frame's title bar is blank.");
        using var page = AppProcess.StartOnWayland(fixture.Compositor, env, "--no-ads", "--bench-scene", "quiz-rest");
        WaitForCapture(page, shot => BarChanged(bar, menu.Height, shot, at.X), _ => "The frame's title bar did not change from the menu's to a page's.");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Captures the window until its content, wherever it sits inside a frame, is the menu
    /// as on X11; returns the whole window and where its content is.
    /// </summary>
    private (Screenshot Window, (int X, int Y) Content) WaitForMenu(AppProcess app)
    {
        var menu = fixture.X11.Menu;
        (int X, int Y)? at = null;
        var shown = WaitForCapture(app, shot => (at = Find(menu, shot)) is not null, shot => shot is null
            ? "No window ever showed on the compositor's output."
            : $"The window showed {shot.Width} x {shot.Height} pixels, and no part of it the menu ({menu.Width} x {menu.Height}).");
        return (shown, at!.Value);
    }

    /// <summary>Captures the compositor's output until it shows a window that passes the check; the compositor shows a frame at its next repaint.</summary>
    private Screenshot WaitForCapture(AppProcess app, Func<Screenshot, bool> done, Func<Screenshot?, string>? failure = null)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        Screenshot? shown;
        while ((shown = fixture.Compositor.CaptureWindow()) is null || !done(shown))
        {
            Assert.False(app.HasExited, "The app exited before the compositor showed its window.");
            Assert.True(DateTime.UtcNow < deadline, failure?.Invoke(shown) ?? "The compositor never showed the window.");
            Thread.Sleep(50);
        }

        return shown;
    }

    /// <summary>
    /// Whether the title bar of another window of the same frame reads otherwise than this
    /// one. The compositor may place a window with its top past the output's edge, so the
    /// windows are lined up at their bottom edges, and only the bar's rows on the output are compared.
    /// </summary>
    private static bool BarChanged(Screenshot bar, int windowHeight, Screenshot other, int left)
    {
        int shift = other.Height - windowHeight;
        int first = Math.Max(0, -shift);
        if (other.Width < left + bar.Width || bar.Height - first < bar.Height / 2)
        {
            return false;
        }

        var mine = bar.Cropped(0, first, bar.Width, bar.Height - first);
        var theirs = other.Cropped(left, first + shift, bar.Width, bar.Height - first);
        return theirs.CompareWith(mine, far: 48).FarShare > 0.005;
    }

    /// <summary>Where in the window the expected picture lies, within the tolerance of <see cref="Alike"/>; null where it lies nowhere.</summary>
    private static (int X, int Y)? Find(Screenshot expected, Screenshot window)
    {
        (int X, int Y)? best = null;
        int bestApart = int.MaxValue;
        for (int y = 0; y + expected.Height <= window.Height; y++)
        {
            for (int x = 0; x + expected.Width <= window.Width; x++)
            {
                // A sparse first look at each place, the whole picture only at the best.
                int apart = SampledApart(expected, window, x, y);
                if (apart < bestApart)
                {
                    (best, bestApart) = ((x, y), apart);
                }
            }
        }

        return best is var (bx, by) && Alike(expected, window.Cropped(bx, by, expected.Width, expected.Height)) ? best : null;
    }

    private static int SampledApart(Screenshot expected, Screenshot window, int x, int y)
    {
        int apart = 0;
        for (int row = 0; row < expected.Height; row += 9)
        {
            for (int column = 0; column < expected.Width; column += 7)
            {
                uint p = expected.Pixels[(row * expected.Width) + column];
                uint q = window.Pixels[((y + row) * window.Width) + x + column];
                if (Math.Abs((int)(p & 0xFF) - (int)(q & 0xFF)) + Math.Abs((int)((p >> 8) & 0xFF) - (int)((q >> 8) & 0xFF)) + Math.Abs((int)((p >> 16) & 0xFF) - (int)((q >> 16) & 0xFF)) > 48)
                {
                    apart++;
                }
            }
        }

        return apart;
    }

    private static bool IsWindowLine(string line) => line.StartsWith("Window:", StringComparison.Ordinal);

    private static bool Alike(Screenshot expected, Screenshot actual) =>
        (expected.Width, expected.Height) == (actual.Width, actual.Height) && ImageMatch.Differing(expected, actual) < PixelsApart;

    private static string Apart(Screenshot expected, Screenshot actual) =>
        (expected.Width, expected.Height) == (actual.Width, actual.Height) ? $"{ImageMatch.Differing(expected, actual)} pixels" : "another size";

    private static void AssertAlike(Screenshot expected, Screenshot actual, string what) =>
        Assert.True(Alike(expected, actual), $"{what}: {Apart(expected, actual)} apart from X11's menu ({expected.Width} x {expected.Height}, {actual.Width} x {actual.Height}).");
}

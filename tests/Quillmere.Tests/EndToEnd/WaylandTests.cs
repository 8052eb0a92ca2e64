using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The real app in a Wayland session with no X server at all: a headless compositor, and
/// no DISPLAY. It opens with SDL's Wayland driver and says so, and draws the menu as it does
/// on X11, both in its own screenshot and on the compositor's output; where no renderer of
/// SDL's can start (no EGL or Vulkan driver), its frames still reach the window.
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
        var menu = fixture.X11.Menu;
        using var app = AppProcess.StartOnWayland(fixture.Compositor, env, "--no-ads");
        app.WaitForLine("Scene \"main menu\" is up.");

        // The compositor shows a frame at its next repaint: the window is captured until it shows the menu.
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        Screenshot? shown;
        while ((shown = fixture.Compositor.CaptureWindow(dir)) is null || !Alike(menu, shown))
        {
            Assert.False(app.HasExited, "The app exited before the compositor showed its menu.");
            if (DateTime.UtcNow > deadline)
            {
                Assert.Fail(shown is null ? "No window ever showed on the compositor's output." : $"The window showed {shown.Width} x {shown.Height} pixels, {Apart(menu, shown)} apart from the menu.");
            }

            Thread.Sleep(100);
        }

        Assert.Equal("Window: SDL's wayland driver.", Assert.Single(app.Stdout, IsWindowLine));
        Assert.True(noDriver == app.Stdout.Contains(SharedMemoryLine), noDriver
            ? "Frames went another way than shared memory with no driver to render with."
            : "SDL's renderer did not start (is Mesa's software driver, libgl1-mesa-dri, installed?).");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static bool IsWindowLine(string line) => line.StartsWith("Window:", StringComparison.Ordinal);

    private static bool Alike(Screenshot expected, Screenshot actual) =>
        (expected.Width, expected.Height) == (actual.Width, actual.Height) && ImageMatch.Differing(expected, actual) < PixelsApart;

    private static string Apart(Screenshot expected, Screenshot actual) =>
        (expected.Width, expected.Height) == (actual.Width, actual.Height) ? $"{ImageMatch.Differing(expected, actual)} pixels" : "another size";

    private static void AssertAlike(Screenshot expected, Screenshot actual, string what) =>
        Assert.True(Alike(expected, actual), $"{what}: {Apart(expected, actual)} apart from X11's menu ({expected.Width} x {expected.Height}, {actual.Width} x {actual.Height}).");
}

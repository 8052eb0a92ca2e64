using System.Globalization;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A window sized from outside, with no window manager to hold it to sensible sizes: made
/// huge, the app keeps drawing what the screen shows from a bounded frame and gives the
/// memory back when the window shrinks; made smaller than the minimum, the page is the
/// minimum's page scaled down whole, and presses land on it.
/// </summary>
public sealed class WindowExtremesTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const long MegaByte = 1024 * 1024;

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-extremes-").FullName;

    [SkippableTheory]
    [InlineData(16384)]
    [InlineData(32767)]
    public void A_huge_window_draws_from_a_bounded_frame_and_its_memory_goes_when_it_shrinks(int side)
    {
        var display = fixture.Display;
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(QuillmereGame.Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        display.CaptureStill(window, Path.Combine(dir, "menu.png"));
        long before = Resident(app);

        display.Xdotool("windowsize", $"{window}", $"{side}", $"{side}");
        display.WaitForSize(window, side, side);

        // The middle of the page on the screen, where the menu's entries are.
        display.Xdotool("windowmove", "--", $"{window}", $"{(VirtualDisplay.ScreenWidth / 2) - (side / 2)}", $"{(VirtualDisplay.ScreenHeight / 2) - (side / 2)}");
        // Once the huge page is on the screen, its frame has been drawn at its largest.
        WaitForScreen(display, app, shot => shot.IsDrawn(), $"the page drawn at {side} x {side}");
        long huge = Resident(app);
        Assert.True(huge < before + (400 * MegaByte), $"{huge / MegaByte} MB resident at {side} x {side}, from {before / MegaByte} MB.");

        display.Xdotool("windowsize", $"{window}", "480", "800");
        display.Xdotool("windowmove", "--sync", $"{window}", "0", "0");
        display.WaitForSize(window, 480, 800);
        display.CaptureUntil(window, Path.Combine(dir, "again.png"), (shot, _) => (shot.Width, shot.Height) == (480, 800), "the page drawn again at 480 x 800");
        long after = WaitFor(() => Resident(app), rss => rss < before + (100 * MegaByte));
        Assert.True(after < before + (100 * MegaByte), $"{after / MegaByte} MB still resident back at 480 x 800, from {before / MegaByte} MB.");

        // The page is whole again, and presses land where they did.
        display.Click(window, 240, 380);
        app.WaitForLine("Scene \"level1\" is up.");
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
    }

    [SkippableFact]
    public void Below_the_minimum_the_page_is_the_minimums_page_scaled_down_and_presses_land_on_it()
    {
        var display = fixture.Display;
        using var app = AppProcess.Start(display.Name, "--no-ads", "--width", "440", "--height", "660");
        ulong window = display.WaitForWindow(QuillmereGame.Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        var minimum = display.CaptureStill(window, Path.Combine(dir, "minimum.png"));

        display.Xdotool("windowsize", $"{window}", "220", "330");
        display.WaitForSize(window, 220, 330);
        var small = display.CaptureStill(window, Path.Combine(dir, "small.png"));

        var expected = minimum.Shrunk(2);
        Assert.Equal((expected.Width, expected.Height), (small.Width, small.Height));
        double off = small.CompareWith(expected, far: 48).FarShare;
        Assert.True(off < 0.08, $"{off:P1} of the small window differs from the minimum's page scaled down.");

        // The quiz book's entry, where it shows in the small window.
        display.Click(window, 110, 158);
        app.WaitForLine("Scene \"level1\" is up.");
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static long Resident(AppProcess app)
    {
        string line = File.ReadAllLines($"/proc/{app.Id}/status").Single(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>Captures the screen until it passes the check: a window far larger than the screen cannot be captured whole.</summary>
    private void WaitForScreen(VirtualDisplay display, AppProcess app, Func<Screenshot, bool> done, string what)
    {
        string path = Path.Combine(dir, "screen.png");
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (true)
        {
            Assert.False(app.HasExited, $"The app ended before the screen showed {what}: {string.Join(" | ", app.Stderr)}");
            display.Run("import", "-window", "root", path);
            if (done(Screenshot.Load(path)))
            {
                return;
            }

            Assert.True(DateTime.UtcNow < deadline, $"The screen never showed {what}.");
            Thread.Sleep(50);
        }
    }

    /// <summary>Reads the value until it passes the check, for as long as the patience allows; returns the last one read.</summary>
    private static long WaitFor(Func<long> read, Func<long, bool> done)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        long value;
        while (!done(value = read()) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        return value;
    }
}

using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The real app's window on scaled desktops and on screens smaller than the window asked for,
/// each case on a virtual display of its own with its own size and scale.
/// </summary>
public sealed class DesktopScaleTests : IDisposable
{
    private const string Title = QuillmereGame.Title;
    private const string MenuLine = "Scene \"main menu\" is up.";
    private const string BookLine = "Scene \"level1\" is up.";

    /// <summary>Large enough for the default window at 2x, unshrunk.</summary>
    private const int LargeWidth = 1920;
    private const int LargeHeight = 1800;

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-scale-").FullName;

    /// <summary>
    /// At 1x, 1.5x and 2x the window is 480 x 800 points; the menu, shrunk to 240 x 400, is the
    /// same picture at every scale, drawn with the detail of its device pixels; and a real press
    /// where the reader sees the quiz book's entry opens the book.
    /// </summary>
    [SkippableFact]
    public void On_a_desktop_scaled_1x_1_5x_or_2x_the_menu_is_the_same_page_drawn_sharper_and_a_press_on_it_lands()
    {
        Screenshot? reference = null;
        double referenceDetail = 0;
        foreach (int halves in new[] { 2, 3, 4 })
        {
            float scale = halves / 2f;
            using var display = VirtualDisplay.Start(LargeWidth, LargeHeight, dpi: 48 * halves);
            using var app = AppProcess.Start(display.Name, "--no-ads");
            ulong window = display.WaitForWindow(Title);
            var (x, y, width, height) = display.Geometry(window);
            Assert.Equal(((int)(480 * scale), (int)(800 * scale)), (width, height));
            Assert.Equal(((LargeWidth - width) / 2, (LargeHeight - height) / 2), (x, y));

            app.WaitForLine(MenuLine);

            // The pointer off the window: an entry under it would light up at one scale and not another.
            display.Xdotool("mousemove", "0", "0");
            string path = Path.Combine(dir, $"menu-{halves}.png");
            var menu = display.CaptureStill(window, path);
            Assert.Equal((width, height), (menu.Width, menu.Height));
            var common = menu.Shrunk(halves);
            double detail = menu.Detail();
            if (reference is null)
            {
                reference = common;
                referenceDetail = detail;
            }
            else
            {
                var (mean, far) = common.CompareWith(reference);
                // Edges and glyphs fall on other pixel boundaries at each scale: under 1 % of the pixels differ much.
                Assert.True(mean < 3 && far < 0.02, $"At {scale}x the menu differs from 1x: a channel is off by {mean:0.00} on average, {far:P2} of the pixels by more than 64.");

                // Sharp edges stay one step each, so the detail per pixel falls as 1 / scale; drawn
                // at 1x and stretched, each step spreads over scale pixels and it falls as 1 / scale²
                // (measured: 1092 and 790 drawn sharp, 488 and 273 stretched, from 1500 at 1x).
                double sharp = referenceDetail / scale;
                double stretched = referenceDetail / (scale * scale);
                Assert.True(detail > (sharp + stretched) / 2, $"At {scale}x the menu looks stretched: its detail is {detail:0}, sharp would be near {sharp:0}, stretched near {stretched:0}.");
            }

            display.Click(window, 240 * scale, 380 * scale);
            app.WaitForLine(BookLine);
            display.RequestClose(window);
            Assert.Equal(0, app.WaitForExit());
        }
    }

    /// <summary>
    /// At 1x and 2x the book's first page with its banner, and the share sheet over it, shrunk
    /// to the 1x size, are the 1x screens: the banner and the sheet grow with the desktop too.
    /// </summary>
    [SkippableFact]
    public void On_a_desktop_scaled_2x_the_banner_and_the_share_sheet_are_the_1x_ones_twice_as_large()
    {
        Screenshot[]? reference = null;
        foreach (int halves in new[] { 2, 4 })
        {
            float scale = halves / 2f;
            using var display = VirtualDisplay.Start(LargeWidth, LargeHeight, dpi: 48 * halves);
            using var app = AppProcess.Start(display.Name, "--ad-seed", "7", "--ad-fill", "1");
            ulong window = display.WaitForWindow(Title);
            app.WaitForLine(MenuLine);
            display.Key(window, "Return");
            app.WaitForLine(BookLine);

            // Opening the book once the interstitial has loaded shows it; once it is closed the page shows with its banner.
            app.WaitForLine("Interstitial ad loaded.");
            display.Key(window, "Return");
            app.WaitForLine("Interstitial ad logged impression.");
            display.Key(window, "Escape");
            app.WaitForLine("Interstitial ad did close.");
            var page = Settled(display, window, halves, "page", BannerShows);
            display.Click(window, 323 * scale, 25 * scale);
            var sheet = Settled(display, window, halves, "sheet", shot => !shot.SamePixels(page));

            Screenshot[] screens = [page, sheet];
            if (reference is null)
            {
                reference = screens;
            }
            else
            {
                for (int i = 0; i < screens.Length; i++)
                {
                    var (mean, far) = screens[i].CompareWith(reference[i]);
                    Assert.True(mean < 3 && far < 0.02, $"At {scale}x the {(i == 0 ? "page with its banner" : "share sheet")} differs from 1x: a channel is off by {mean:0.00} on average, {far:P2} of the pixels by more than 64.");
                }
            }

            display.RequestClose(window);
            Assert.Equal(0, app.WaitForExit());
        }
    }

    /// <summary>
    /// On a 1280 x 1024 screen: the window fits the screen wholly, keeps its shape when it
    /// can, never goes below the minimum (told to the window system), is drawn whole in the
    /// app's screenshot, and a size asked for that had to change is logged in one line.
    /// </summary>
    [SkippableTheory]
    [InlineData(96, "", 480, 800, 440, 660, false)]
    [InlineData(96, "--width 1080 --height 1920", 518, 922, 440, 660, true)]
    [InlineData(192, "", 614, 922, 614, 922, false)]
    [InlineData(192, "--width 1080 --height 1920", 614, 922, 614, 922, true)]
    public void On_a_small_screen_the_window_is_fitted_whole_and_never_below_the_minimum(
        int dpi, string size, int width, int height, int minWidth, int minHeight, bool logged)
    {
        using var display = VirtualDisplay.Start(dpi: dpi);
        string shot = Path.Combine(dir, "fitted.png");
        string[] args = [.. size.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--no-ads", "--screenshot", shot];
        using var app = AppProcess.Start(display.Name, args);
        ulong window = display.WaitForWindow(Title);

        var geometry = display.Geometry(window);
        Assert.Equal((width, height), (geometry.Width, geometry.Height));
        Assert.True(geometry.X >= 0 && geometry.Y >= 0 && geometry.X + width <= display.Width && geometry.Y + height <= display.Height, $"The window lies partly off the screen: {geometry}.");
        Assert.Contains($"minimum size: {minWidth} by {minHeight}", display.Run("xprop", "-id", $"{window}", "WM_NORMAL_HINTS"));

        app.WaitForLine(MenuLine);
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        image.AssertDrawn();
        var notices = app.Stdout.Where(line => line.StartsWith("The window asked for", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged ? 1 : 0, notices.Count);
        if (logged)
        {
            Assert.Contains($"it opens at {width} x {height}", notices[0]);
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The banner's light paper shows at the bottom of the window.</summary>
    private static bool BannerShows(Screenshot shot)
    {
        uint bottom = shot.Pixels[((shot.Height - 3) * shot.Width) + (shot.Width / 2)];
        return (bottom & 0xFF) > 200 && ((bottom >> 8) & 0xFF) > 200;
    }

    /// <summary>The window, shrunk by the factor, once it is ready and two captures in a row are the same.</summary>
    private Screenshot Settled(VirtualDisplay display, ulong window, int halves, string name, Func<Screenshot, bool> ready)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        string path = Path.Combine(dir, $"{name}-{halves}.png");
        Screenshot? last = null;
        while (DateTime.UtcNow < deadline)
        {
            display.Capture(window, path);
            var shot = Screenshot.Load(path).Shrunk(halves);
            if (last is not null && shot.SamePixels(last) && ready(shot))
            {
                return shot;
            }

            last = shot;
            Thread.Sleep(200);
        }

        throw new TimeoutException($"The {name} never settled at {halves / 2f}x.");
    }
}

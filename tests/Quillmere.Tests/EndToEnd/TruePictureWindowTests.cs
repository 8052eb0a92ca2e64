/*
 * Starts the app on a virtual display, opens the menu's second entry by keyboard and checks the
 * proportions of the red disc in the captured pixels. The test drives the window, SettledDisc
 * polls captures until the disc holds still, and RedBox reduces each capture to a bounding box.
 * Captures overwrite one file in a temporary folder that Dispose deletes.
 */
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The picture quiz's first flag in the real window at window shapes far from the drawn
/// 3:5, each on a virtual display of its own: Japan's red disc, found by its pixels, is round.
/// </summary>
public sealed class TruePictureWindowTests : IDisposable
{
    private const string MenuLine = "Scene \"main menu\" is up.";

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-true-").FullName;

    [SkippableTheory]
    [InlineData(1280, 1024, 1200, 980, false)]
    [InlineData(1280, 1024, 440, 1000, false)]
    [InlineData(1920, 1080, 480, 800, true)]
    public void Japan_s_disc_is_round_in_the_real_window(int screenWidth, int screenHeight, int width, int height, bool fullscreen)
    {
        // Disposal runs in reverse order, so the app is disposed before the display it draws on.
        using var display = VirtualDisplay.Start(screenWidth, screenHeight);
        using var app = AppProcess.Start(display.Name, "--no-ads", "--width", $"{width}", "--height", $"{height}");
        ulong window = display.WaitForWindow(QuillmereGame.Title);
        app.WaitForLine(MenuLine);
        if (fullscreen)
        {
            // Width and height then take the screen's values, since the least disc width below
            // depends on them: 1080 rows ask for 108 pixels, not the 80 of an 800-pixel window.
            display.Key(window, "F11");
            (width, height) = (screenWidth, screenHeight);
            display.WaitForSize(window, width, height);
        }

        // The menu's second entry, then a wait until the page's slide is over: the disc stops moving.
        display.Key(window, "Down");
        display.Key(window, "Return");
        var disc = SettledDisc(display, window);

        Assert.True(disc.Width >= height / 10, $"The disc is only {disc.Width} pixels wide.");
        double ratio = (double)disc.Width / disc.Height;
        // The 2% tolerance allows for pixel rounding: 200 x 197 gives 1.015 and passes, 200 x 195
        // gives 1.026 and fails.
        Assert.True(Math.Abs(ratio - 1) <= 0.02, $"At {width} x {height} Japan's disc is {disc.Width} x {disc.Height}.");
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Width, int Height) SettledDisc(VirtualDisplay display, ulong window)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        (int, int, int, int)? last = null;
        string path = Path.Combine(dir, "window.png");
        while (DateTime.UtcNow < deadline)
        {
            display.Capture(window, path);
            var box = RedBox(Screenshot.Load(path));
            // Two equal boxes in a row count as rest. The null check matters because before the
            // disc appears both are null, and would compare equal.
            if (box is not null && box == last)
            {
                var (left, top, right, bottom) = box.Value;
                // Both edges are inclusive, hence the 1: columns 100 to 299 are 200 pixels.
                return (right - left + 1, bottom - top + 1);
            }

            last = box;
            Thread.Sleep(100);
        }

        throw new TimeoutException("Japan's disc never came to rest on the screen.");
    }

    /// <summary>The bounding box of the flag's red (0xBC002D), edges half blended in included.</summary>
    private static (int Left, int Top, int Right, int Bottom)? RedBox(Screenshot image)
    {
        // Inverted start values let the first match set all four edges; right stays -1 when
        // nothing matches.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image.Pixels[(y * image.Width) + x];
                // Red sits in the lowest byte; the flag's own red unpacks to 188, 0, 45.
                int r = (int)(p & 0xFF), g = (int)((p >> 8) & 0xFF), b = (int)((p >> 16) & 0xFF);
                if (r > 150 && g < 120 && r - g > 90 && r - b > 70)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return right < 0 ? null : (left, top, right, bottom);
    }
}

/*
 * Starts the built app as a separate process and judges it by its exit code, its output lines and
 * the PNG files it writes. Most tests run it on the fixture's virtual display, either for a set
 * number of frames or until the test closes its window. Files go into a temporary folder that
 * Dispose removes. Screenshots and output are read only after WaitForExit, when the app has
 * finished writing them.
 */
using Quillmere.Scenes.Art;
using Xunit;


namespace Quillmere.Tests.EndToEnd;

/// <summary>The real app in a real window on a virtual display, driven from outside.</summary>
public sealed class AppWindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Title = QuillmereGame.Title;
    /// <summary>
    /// Must equal the app's printed line exactly, since the tests compare whole lines.
    /// </summary>
    private const string SilentLine = "No audio device was found: the app runs silent.";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and the
    /// fixed file names do not clash.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-e2e-").FullName;

    [SkippableFact]
    public void Starts_draws_for_the_frames_asked_and_exits_0_running_silent()
    {
        var display = fixture.Display;
        string shot = Path.Combine(dir, "start.png");
        using var app = AppProcess.Start(display.Name, "--frames", "30", "--screenshot", shot);

        Assert.Equal(0, app.WaitForExit());
        var image = Screenshot.Load(shot);
        // No size is passed, so this also pins the default window size.
        Assert.Equal((480, 800), (image.Width, image.Height));
        image.AssertDrawn();
        Assert.Single(app.Stdout, line => line == SilentLine);
        Assert.Empty(app.Stderr);
    }

    [SkippableTheory]
    [InlineData(440, 660)]
    [InlineData(550, 920)]
    public void Draws_the_whole_window_at_small_and_large_sizes(int width, int height)
    {
        var display = fixture.Display;
        string shot = Path.Combine(dir, $"size-{width}x{height}.png");
        using var app = AppProcess.Start(display.Name, "--width", $"{width}", "--height", $"{height}", "--frames", "20", "--screenshot", shot);

        Assert.Equal(0, app.WaitForExit());
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        image.AssertDrawn();
    }

    [SkippableTheory]
    [InlineData("resize", 440, 660)]
    [InlineData("F11", VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight)]
    [InlineData("alt+Return", VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight)]
    public void Keeps_drawing_when_the_window_changes_size_live_and_exits_0_when_closed(string change, int width, int height)
    {
        var display = fixture.Display;
        string shot = Path.Combine(dir, "changed.png");
        // Without --frames the app runs on until its window is closed, which leaves time to change
        // the size while it draws.
        using var app = AppProcess.Start(display.Name, "--screenshot", shot);
        ulong window = display.WaitForWindow(Title);

        if (change == "resize")
        {
            display.Xdotool("windowsize", $"{window}", $"{width}", $"{height}");
        }
        else
        {
            display.Key(window, change);
        }

        // The keys must wait for the new size; pressed earlier, M could be answered by a frame
        // drawn at the old one, and the test would prove nothing.
        display.WaitForSize(window, width, height);

        // M is read in a frame after the size changed (and after Esc): the app runs and draws on.
        display.Key(window, "Escape");
        PressMute(app, display, window);
        display.RequestClose(window);

        Assert.Equal(0, app.WaitForExit());
        var image = Screenshot.Load(shot);
        // The screenshot must have the changed size, which shows that drawing followed the window
        // and did not stay at the starting size.
        Assert.Equal((width, height), (image.Width, image.Height));
        image.AssertDrawn();
        Assert.Single(app.Stdout, line => line == SilentLine);
    }

    [SkippableFact]
    public void A_landscape_window_shows_the_app_in_a_centred_portrait_column()
    {
        var display = fixture.Display;
        string shot = Path.Combine(dir, "landscape.png");
        using var app = AppProcess.Start(display.Name, "--width", "1100", "--height", "660", "--frames", "20", "--screenshot", shot);

        Assert.Equal(0, app.WaitForExit());
        var image = Screenshot.Load(shot);
        Assert.Equal((1100, 660), (image.Width, image.Height));

        // A 462-pixel column at x 319: the bars beside it are one flat colour, the column is drawn.
        var left = new HashSet<uint>();
        var right = new HashSet<uint>();
        var column = new HashSet<uint>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Pixels are stored row by row. Columns 0 to 318 go left, 319 to 780 to the column
                // and 781 to 1099 right, so the bars are 319 wide each.
                uint p = image.Pixels[(y * image.Width) + x];
                (x < 319 ? left : x >= 781 ? right : column).Add(p);
            }
        }

        Assert.Single(left);
        // With the left set known to hold one colour, equal sets mean that both bars share it.
        Assert.Equal(left, right);
        Assert.True(column.Count >= 16, $"the column holds only {column.Count} colours");
    }

    [Fact]
    public void Without_a_display_says_so_in_one_line_and_exits_non_zero()
    {
        // This test never asks the fixture for a display, so it is a plain Fact and runs on
        // machines that have none.
        using var app = AppProcess.Start(display: null, "--frames", "5");

        Assert.NotEqual(0, app.WaitForExit());
        // Single fails on no line as well as on several, so a stack trace printed beside the
        // message would be caught.
        string line = Assert.Single(app.Stderr);
        Assert.Contains("display", line, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(app.Stdout);
    }

    [SkippableFact]
    public void Exports_every_catalogued_picture_as_a_painted_png()
    {
        var display = fixture.Display;
        string pictures = Path.Combine(dir, "pictures");
        using var app = AppProcess.Start(display.Name, "--export-pictures", pictures);

        Assert.Equal(0, app.WaitForExit());
        string[] files = Directory.GetFiles(pictures, "*.png");
        // Compares counts only; a picture that was not exported, or two written to the same file,
        // would leave too few.
        Assert.Equal(ArtCatalogue.All.Count(), files.Length);
        foreach (string file in files)
        {
            var image = Screenshot.Load(file);
            // The top eight bits hold the alpha, so one pixel that is not fully transparent is
            // enough: 0x00FFFFFF does not count, 0x01000000 does.
            Assert.Contains(image.Pixels, p => p >> 24 != 0);
        }
    }

    /// <summary>
    /// Each test's app is a using local, so its process has ended before the folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Presses M and waits for the app to say it muted or unmuted: a frame has run since.</summary>
    private static void PressMute(AppProcess app, VirtualDisplay display, ulong window)
    {
        // Output lines pile up, so the count from before the key press is what tells a new answer
        // from an older one.
        int before = SoundLines(app);
        display.Key(window, "m");
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (SoundLines(app) == before)
        {
            // Checked on each pass, so a crash fails at once and does not wait out the full
            // patience.
            Assert.False(app.HasExited, "The app exited before it took the M key.");
            Assert.True(DateTime.UtcNow < deadline, "The app never took the M key.");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Both messages count, so the wait works whichever way M switches the sound.
    /// </summary>
    private static int SoundLines(AppProcess app) =>
        app.Stdout.Count(line => line is "Sound on." or "Sound muted (press M to turn it back on).");
}

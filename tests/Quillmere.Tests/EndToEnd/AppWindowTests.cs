using Quillmere.Scenes.Art;
using Xunit;


namespace Quillmere.Tests.EndToEnd;

/// <summary>The real app in a real window on a virtual display, driven from outside.</summary>
public sealed class AppWindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Title = "World Quillmere";
    private const string SilentLine = "No audio device was found: the app runs silent.";

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-e2e-").FullName;

    [SkippableFact]
    public void Starts_draws_for_the_frames_asked_and_exits_0_running_silent()
    {
        var display = fixture.Display;
        string shot = Path.Combine(dir, "start.png");
        using var app = AppProcess.Start(display.Name, "--frames", "30", "--screenshot", shot);

        Assert.Equal(0, app.WaitForExit());
        var image = Screenshot.Load(shot);
        Assert.Equal((480, 800), (image.Width, image.Height));
        image.AssertDrawn();
        Assert.Single(app.Stdout, line => line == SilentLine);
        Assert.Empty(app.Stderr);
    }

    [SkippableTheory]
    [InlineData(320, 480)]
    [InlineData(1080, 1920)]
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

    [SkippableFact]
    public void Keeps_running_through_a_live_resize_takes_real_keys_and_exits_0_when_closed()
    {
        var display = fixture.Display;
        string shot = Path.Combine(dir, "resized.png");
        using var app = AppProcess.Start(display.Name, "--screenshot", shot);
        ulong window = display.WaitForWindow(Title);

        display.Xdotool("windowsize", $"{window}", "320", "480");
        display.Xdotool("mousemove", "--window", $"{window}", "100", "100");
        display.Xdotool("key", "--window", $"{window}", "m");
        app.WaitForLine("Sound muted (press M to turn it back on).");
        Assert.False(app.HasExited, "Esc or a key closed the window.");
        display.Xdotool("key", "--window", $"{window}", "Escape");
        display.RequestClose(window);

        Assert.Equal(0, app.WaitForExit());
        var image = Screenshot.Load(shot);
        Assert.Equal((320, 480), (image.Width, image.Height));
        image.AssertDrawn();
        Assert.Single(app.Stdout, line => line == SilentLine);
    }

    [Fact]
    public void Without_a_display_says_so_in_one_line_and_exits_non_zero()
    {
        using var app = AppProcess.Start(display: null, "--frames", "5");

        Assert.NotEqual(0, app.WaitForExit());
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
        Assert.Equal(ArtCatalogue.All.Count(), files.Length);
        foreach (string file in files)
        {
            var image = Screenshot.Load(file);
            Assert.Contains(image.Pixels, p => p >> 24 != 0);
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}

using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// Bursts of fullscreen toggles as quick as a key can repeat, with and without a window
/// manager: the window ends in the state the last press asks for, and back in windowed mode
/// exactly at the place and size it had before the burst.
/// </summary>
public sealed class FullscreenToggleTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [SkippableTheory]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void A_burst_of_toggles_ends_where_the_last_press_asks(bool windowManager, int presses)
    {
        var display = fixture.Display;
        using var manager = windowManager ? WindowManager.Start(display) : null;
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(QuillmereGame.Title);
        app.WaitForLine("Scene \"main menu\" is up.");

        // Away from where it opened, so a restore to the centre or to the display's corner shows.
        display.Xdotool("windowmove", "--sync", $"{window}", "60", "40");
        WaitForGeometry(display, window, g => g.X != 0 && g.Width < VirtualDisplay.ScreenWidth, "moved");
        Thread.Sleep(300);
        var before = display.Geometry(window);

        display.Xdotool(["key", "--window", $"{window}", "--delay", "16", .. Enumerable.Repeat("F11", presses)]);

        var expected = presses % 2 == 0 ? before : (0, 0, VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight);
        WaitForGeometry(display, window, g => g == expected, $"{expected}");

        // And it stays there: no late step of the burst moves it on.
        Thread.Sleep(800);
        Assert.Equal(expected, display.Geometry(window));
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
    }

    private static void WaitForGeometry(VirtualDisplay display, ulong window, Func<(int X, int Y, int Width, int Height), bool> wanted, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var geometry = display.Geometry(window);
        while (!wanted(geometry))
        {
            Assert.True(DateTime.UtcNow < deadline, $"The window stayed at {geometry}, not {what}.");
            Thread.Sleep(50);
            geometry = display.Geometry(window);
        }
    }
}

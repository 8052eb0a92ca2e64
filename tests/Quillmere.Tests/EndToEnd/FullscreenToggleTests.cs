using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// Bursts of fullscreen toggles quicker than a key repeats, by F11 and by Alt+Enter chords
/// ten milliseconds apart (a keyboard never gives two presses of one key within the same
/// millisecond: the window system would take them for a repeat), with and without a window manager: the window ends in the state the
/// last press asks for, and back in windowed mode exactly at the place and size it had before
/// the burst. No Enter of a chord reaches the screen as a press of its own.
/// </summary>
public sealed class FullscreenToggleTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    /// <summary>Longer than the window system's reports may go on changing after a restore.</summary>
    private static readonly TimeSpan Steady = TimeSpan.FromMilliseconds(1500);

    [SkippableTheory]
    [InlineData("F11", false, 2, 16)]
    [InlineData("F11", false, 3, 16)]
    [InlineData("F11", false, 4, 16)]
    [InlineData("F11", true, 3, 16)]
    [InlineData("F11", true, 4, 16)]
    [InlineData("alt+Return", false, 3, 10)]
    [InlineData("alt+Return", false, 4, 10)]
    [InlineData("alt+Return", false, 5, 10)]
    [InlineData("alt+Return", false, 5, 30)]
    [InlineData("alt+Return", true, 3, 10)]
    [InlineData("alt+Return", true, 4, 10)]
    [InlineData("alt+Return", true, 5, 16)]
    [InlineData("alt+Return", true, 6, 50)]
    public void A_burst_of_toggles_ends_where_the_last_press_asks(string key, bool windowManager, int presses, int delayMilliseconds)
    {
        var display = fixture.Display;
        using var manager = windowManager ? WindowManager.Start(display) : null;
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(QuillmereGame.Title);
        app.WaitForLine("Scene \"main menu\" is up.");

        // Away from where it opened, so a restore to the centre or to the display's corner shows.
        display.Xdotool("windowmove", "--sync", $"{window}", "60", "40");
        var before = WaitForSteady(display, window, g => g.X != 0 && g.Width < VirtualDisplay.ScreenWidth, "moved");
        int scenes = app.Stdout.Count(line => line.StartsWith("Scene ", StringComparison.Ordinal));

        // The pointer over the window: with no window manager the window gives up the focus
        // while its border changes, and the keys then go where the pointer is.
        display.Xdotool("mousemove", "--window", $"{window}", "10", "10");
        display.Key(window, delayMilliseconds, [.. Enumerable.Repeat(key, presses)]);

        // Where it ends, and there it stays: no late step of the burst moves it on.
        var expected = presses % 2 == 0 ? before : (0, 0, VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight);
        Assert.Equal(expected, WaitForSteady(display, window, g => g == expected, $"{expected}"));
        Assert.Equal(scenes, app.Stdout.Count(line => line.StartsWith("Scene ", StringComparison.Ordinal)));
        display.RequestClose(window);
        int code = app.WaitForExit();
        Assert.True(code == 0, $"Exit {code}: {string.Join('\n', app.Stderr)}");
    }

    /// <summary>
    /// Polls the window until its geometry is the one wanted and has stayed unchanged for
    /// <see cref="Steady"/>, and returns it; fails when that takes longer than ten seconds.
    /// </summary>
    private static (int X, int Y, int Width, int Height) WaitForSteady(VirtualDisplay display, ulong window, Func<(int X, int Y, int Width, int Height), bool> wanted, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var geometry = display.Geometry(window);
        var since = DateTime.UtcNow;
        while (!wanted(geometry) || DateTime.UtcNow - since < Steady)
        {
            Assert.True(DateTime.UtcNow < deadline, $"The window stayed at {geometry}, not steady at {what}.");
            Thread.Sleep(50);
            var now = display.Geometry(window);
            if (now != geometry)
            {
                (geometry, since) = (now, DateTime.UtcNow);
            }
        }

        return geometry;
    }
}

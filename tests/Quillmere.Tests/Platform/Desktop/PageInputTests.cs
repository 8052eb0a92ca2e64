using Quillmere.Desktop.Presenting;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class PageInputTests
{
    /// <summary>
    /// Windows of every shape (in the window's units, its pixels, and the smallest window),
    /// a point in the window, and where it lands on the page: a portrait window is the page,
    /// a wide one shows it in a centred column, a window at 2x is measured in its finer units,
    /// and one below the minimum shows the minimum's page scaled down whole.
    /// </summary>
    public static TheoryData<string, (int W, int H, int PixelW, int PixelH, int MinW, int MinH), (float X, float Y), (float X, float Y)> Windows => new()
    {
        { "portrait, the default window", (480, 800, 480, 800, 320, 480), (441, 33), (441, 33) },
        { "wide: the column is 490 of 1200, its bars 355 each", (1200, 700, 1200, 700, 320, 480), (796, 33), (441, 33) },
        { "fullscreen on a landscape screen: the column is 756 of 1920", (1920, 1080, 1920, 1080, 320, 480), (1000, 50), (418, 50) },
        { "at 2x, in the window's units", (960, 1600, 960, 1600, 640, 960), (882, 66), (882, 66) },
        { "below the minimum, scaled down whole by half", (160, 240, 160, 240, 320, 480), (80, 115), (160, 230) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Presses_moves_and_releases_land_where_the_page_shows_and_the_wheel_and_keys_pass_unchanged(
        string shape, (int W, int H, int PixelW, int PixelH, int MinW, int MinH) window, (float X, float Y) at, (float X, float Y) onPage)
    {
        var fit = ViewFit.For(window.W, window.H, window.PixelW, window.PixelH, window.MinW, window.MinH);
        foreach (var pointer in new[] { InputEvent.Down(at.X, at.Y), InputEvent.Move(at.X, at.Y), InputEvent.Up(at.X, at.Y) })
        {
            var landed = PageInput.ToPage(pointer, fit);
            Assert.True((pointer.Kind, onPage.X, onPage.Y) == (landed.Kind, landed.X, landed.Y), $"{shape}: {pointer.Kind} at {at} landed at ({landed.X}, {landed.Y}).");
        }

        // The wheel carries its direction, never a point: down is on and up is back in every window.
        foreach (var unchanged in new[] { InputEvent.WheelStep(1), InputEvent.WheelStep(-1), InputEvent.KeyPress(Key.Right) })
        {
            Assert.Equal(unchanged, PageInput.ToPage(unchanged, fit));
        }
    }
}

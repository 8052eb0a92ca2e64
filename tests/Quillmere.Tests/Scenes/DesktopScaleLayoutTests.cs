using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Sharing;
using Quillmere.Scenes.Art;
using Xunit;

namespace Quillmere.Tests.Scenes;

/// <summary>
/// The whole app on a desktop scaled 1.25x, 1.5x and 2x, where the window counts device
/// pixels: run beside the same app at 1x through the same steps, every command of every
/// screen (page, banner, full-screen ad, share sheet) is the 1x one scaled by the desktop's scale.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class DesktopScaleLayoutTests
{
    [Theory]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void Every_part_of_every_screen_grows_with_the_desktop_s_scale(float scale)
    {
        // One run after the other: a run's class-wide fields are its own.
        var plain = Screens(1);
        var scaled = Screens(scale);
        for (int i = 0; i < plain.Count; i++)
        {
            AssertScaled(plain[i], scaled[i], scale);
        }

        Assert.Contains(plain, screen => Array.Exists(screen, c => c.Source is BannerView));
        Assert.Contains(plain[^1], c => c.Source is ShareSheet);
    }

    /// <summary>The menu, the start panel, the ad that opens the book, the page with its banner, and the share sheet.</summary>
    private static List<DrawCommand[]> Screens(float scale)
    {
        var host = BuildRun.Start((int)(480 * scale), (int)(800 * scale), new GameOptions { AdSeed = 7, AdFillRate = 1, AdFailureRate = 0 });
        host.DesktopScale = scale;
        var screens = new List<DrawCommand[]>();
        void Then(Action step)
        {
            step();
            screens.Add(host.DrawList.Items.ToArray());
        }

        Then(() => host.Step(BuildRun.FramesUntilMenu));
        Then(() => host.OpenQuizBook().Step(200));
        Then(() => host.Tap(BuildRun.AreaOf(host, "open the book")).Step(120));
        Then(() => host.KeyPress(Key.Escape).Step(200));
        Then(() => host.Tap(host.ButtonsWith(QuizArt.Share)[0]).Step(2));
        return screens;
    }

    [Theory]
    [InlineData(320, 1)]
    [InlineData(480, 1.5f)]
    [InlineData(1080, 2)]
    public void The_banner_keeps_to_50_to_90_points(int width, float scale)
    {
        var screen = new ScreenSize((int)(width * scale), (int)(1000 * scale)) { Scale = scale };
        float points = BannerView.AreaFor(screen).Height / scale;
        Assert.Equal(Math.Clamp(width / 6.4f, 50, 90), points, 0.01f);
    }

    private static void AssertScaled(DrawCommand[] expected, DrawCommand[] actual, float scale)
    {
        Assert.True(expected.Length == actual.Length, $"At 1x {Names(expected)}; scaled {Names(actual)}.");
        for (int i = 0; i < expected.Length; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            string what = $"{e.Kind} {e.Text ?? e.Picture?.Name ?? e.Look?.Name ?? e.Source?.GetType().Name} at 1x {e.Rect}, scaled {a.Rect}, size {e.FontSize} and {a.FontSize}";
            Assert.True(e.Kind == a.Kind && e.Text == a.Text && ReferenceEquals(e.Picture, a.Picture), what);

            // Whole pixels round apart by up to one at each scale, and a little more on a size rounded from another.
            float slack = scale + 1;
            Assert.True(Near(e.Rect.X * scale, a.Rect.X, slack) && Near(e.Rect.Y * scale, a.Rect.Y, slack)
                && Near(e.Rect.Width * scale, a.Rect.Width, slack) && Near(e.Rect.Height * scale, a.Rect.Height, slack), what);
            Assert.True(Near(e.FontSize * scale, a.FontSize, slack) && Near(e.Radius * scale, a.Radius, slack), what);
        }
    }

    private static string Names(DrawCommand[] commands) =>
        string.Join(", ", commands.Select(c => c.Text ?? c.Picture?.Name ?? c.Look?.Name ?? c.Kind.ToString()));

    private static bool Near(float expected, float actual, float slack) => MathF.Abs(expected - actual) <= slack;
}

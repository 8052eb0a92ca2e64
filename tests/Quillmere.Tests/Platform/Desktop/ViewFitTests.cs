using Quillmere.Desktop.Presenting;
using Quillmere.Desktop.Window;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public sealed class ViewFitTests
{
    [Theory]
    // An ordinary window: laid out and painted at its size.
    [InlineData(480, 800, 480, 800, 480, 800, 480, 800)]
    // A dense screen: laid out in its units, painted in its pixels.
    [InlineData(480, 800, 960, 1600, 480, 800, 960, 1600)]
    // Below the minimum (320 x 480): laid out at the minimum's scale, painted at the window's pixels.
    [InlineData(160, 240, 160, 240, 320, 480, 160, 240)]
    [InlineData(320, 200, 320, 200, 768, 480, 320, 200)]
    // A 4K screen fullscreen: still pixel for pixel.
    [InlineData(3840, 2160, 3840, 2160, 3840, 2160, 3840, 2160)]
    // Huge windows: painted within the frame's bound, keeping the window's shape.
    [InlineData(16384, 16384, 16384, 16384, 16384, 16384, 3035, 3035)]
    [InlineData(32767, 32767, 32767, 32767, 32767, 32767, 3035, 3035)]
    [InlineData(32767, 800, 32767, 800, 32767, 800, 4096, 100)]
    public void The_page_is_laid_out_no_smaller_than_the_minimum_and_painted_within_the_frames_bound(
        int width, int height, int pixelWidth, int pixelHeight, int layoutWidth, int layoutHeight, int frameWidth, int frameHeight)
    {
        var fit = ViewFit.For(width, height, pixelWidth, pixelHeight, 320, 480);

        Assert.Equal((layoutWidth, layoutHeight), (fit.LayoutWidth, fit.LayoutHeight));
        Assert.Equal((frameWidth, frameHeight), (fit.FrameWidth, fit.FrameHeight));
        Assert.True((long)fit.FrameWidth * fit.FrameHeight <= ViewFit.MostFramePixels);
        Assert.Equal(fit.FrameWidth, fit.LayoutWidth * fit.Scale, 0.5f);
        Assert.Equal(fit.FrameHeight, fit.LayoutHeight * fit.Scale, fit.LayoutHeight * fit.Scale / 100f);
    }

    [Theory]
    // The window on the screen whole, partly, or not at all.
    [InlineData(100, 50, 480, 800, 0, 0, 480, 800)]
    [InlineData(-7552, 0, 16384, 16384, 7552, 0, 1280, 1024)]
    [InlineData(1000, 900, 480, 800, 0, 0, 280, 124)]
    [InlineData(2000, 0, 480, 800, 0, 0, 0, 0)]
    public void Only_the_part_of_the_window_on_its_display_is_written(int x, int y, int width, int height, int shownX, int shownY, int shownWidth, int shownHeight)
    {
        var shown = WindowFraming.Visible(width, height, (x, y, width, height), (0, 0, 1280, 1024), 1f);

        Assert.Equal((shownX, shownY, shownWidth, shownHeight), shown);
    }

    [Fact]
    public void The_frames_part_scaled_to_the_window_covers_the_part_shown()
    {
        var shown = (X: 7552, Y: 0, Width: 1280, Height: 1024);

        var (from, to) = WindowFraming.Match(shown, 3035, 3035, 16384, 16384);

        Assert.True(to.X <= shown.X && to.Y <= shown.Y, $"{to} starts after {shown}");
        Assert.True(to.X + to.Width >= shown.X + shown.Width && to.Y + to.Height >= shown.Y + shown.Height, $"{to} ends before {shown}");
        Assert.Equal(to.Width * 3035.0 / 16384, from.Width, 1.0);
        Assert.Equal(to.X * 3035.0 / 16384, from.X, 1.0);
    }
}

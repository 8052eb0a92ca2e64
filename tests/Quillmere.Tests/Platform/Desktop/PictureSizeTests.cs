using Quillmere.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class PictureSizeTests
{
    /// <summary>
    /// A picture's rectangle in window pixels at a scale on a screen of device pixels: the
    /// texture it is painted into, and the rectangle the texture is drawn over, in window pixels.
    /// </summary>
    [Theory]
    [InlineData("a page at 480 x 800", 0, 0, 480, 800, 1f, 480, 800, "480x800", "0,0 480x800", false)]
    [InlineData("the same at twice the pixels", 0, 0, 480, 800, 2f, 960, 1600, "960x1600", "0,0 480x800", false)]
    [InlineData("a page background at 8,192 on each side, the bound", 0, 0, 8192, 8192, 1f, 8192, 8192, "8192x8192", "0,0 8192x8192", false)]
    [InlineData("a 16,000 x 16,000 fullscreen page, painted at the bound and stretched", 0, 0, 16000, 16000, 1f, 16000, 16000, "8192x8192", "0,0 16000x16000", true)]
    [InlineData("a wide 20,000 x 10,000 picture keeps its shape", 0, 0, 20000, 10000, 1f, 20000, 10000, "8192x4096", "0,0 20000x10000", true)]
    [InlineData("8,000 window pixels at twice the pixels", 0, 0, 8000, 8000, 2f, 16000, 16000, "8192x8192", "0,0 8000x8000", true)]
    [InlineData("a picture reaching past the screen's edge: only the part shown counts", 100, 0, 20000, 9000, 1f, 9100, 9000, "8192x8192", "100,0 9000x9000", true)]
    public void Paints_at_most_8192_pixels_a_side_and_stretches_that_over_the_whole_rectangle(
        string name, float x, float y, float w, float h, float scale, int screenWidth, int screenHeight, string texture, string destination, bool stretched)
    {
        var size = PictureSize.Of(new Rect(x, y, w, h), scale, screenWidth, screenHeight);
        var painted = size.Painted;
        var dest = size.Destination(scale);

        Assert.True(texture == $"{painted.ShownWidth}x{painted.ShownHeight}", $"{name}: texture {painted.ShownWidth}x{painted.ShownHeight}");
        Assert.True(destination == $"{dest.X},{dest.Y} {dest.Width}x{dest.Height}", $"{name}: drawn over {dest}");
        Assert.Equal(stretched, size.IsStretched);

        // Painted whole at the scaled size: the part shown is the same share of the picture.
        Assert.Equal((double)size.ShownWidth / size.Width, (double)painted.ShownWidth / painted.Width, 2);
        Assert.Equal((double)size.ShownHeight / size.Height, (double)painted.ShownHeight / painted.Height, 2);
    }
}

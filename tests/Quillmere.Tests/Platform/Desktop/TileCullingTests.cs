using Quillmere.Platform.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

public class TileCullingTests
{
    /// <summary>
    /// One tile of a picture painted at 2 pixels a unit: design units 100 to 200 across and
    /// 50 to 100 down. A shape is left out only when no pixel of it can reach the tile.
    /// </summary>
    [Theory]
    [InlineData("inside", 120, 60, 10, 10, 0, true)]
    [InlineData("over the left edge", 90, 60, 20, 10, 0, true)]
    [InlineData("ends a quarter pixel short of the left edge: its edge pixel reaches in", 80, 60, 19.9f, 10, 0, true)]
    [InlineData("ends a pixel and more short of the left edge", 80, 60, 19, 10, 0, false)]
    [InlineData("ends short of the edge but its stroke reaches over", 80, 60, 17, 10, 3, true)]
    [InlineData("wholly right of the tile", 201, 60, 10, 10, 0, false)]
    [InlineData("wholly below the tile", 120, 101, 10, 10, 0, false)]
    [InlineData("wholly above the tile", 120, 30, 10, 19, 0, false)]
    [InlineData("covers the whole tile", 0, 0, 480, 800, 0, true)]
    [InlineData("a line along the top edge, no height", 0, 50, 480, 0, 0.5f, true)]
    public void A_shape_is_left_out_of_a_tile_only_when_none_of_it_reaches_in(string what, float x, float y, float w, float h, float margin, bool touches)
    {
        var tile = new Rect(100, 50, 100, 50);
        Assert.True(touches == RaylibCanvas.Touches(new Rect(x, y, w, h), margin, tile, 2, 2), what);
    }
}

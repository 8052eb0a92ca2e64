using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class PicturePlacementTests
{
    [Theory]
    [InlineData(PictureFit.Contain, 0.5f, 0, 0, 600, 400, 100, 0, 400, 400)]       // wider than the design: room at the sides
    [InlineData(PictureFit.Contain, 0.5f, 10, 20, 200, 400, 10, 120, 200, 200)]    // taller: room above and below, moved with the rectangle
    [InlineData(PictureFit.Contain, 0f, 10, 20, 200, 400, 10, 20, 200, 200)]       // from the top: the room is all below
    [InlineData(PictureFit.Contain, 0.7f, 0, 0, 200, 400, 0, 140, 200, 200)]       // its 70 % line on the rectangle's: 140 + 0.7 x 200 = 0.7 x 400
    [InlineData(PictureFit.Contain, 0f, 0, 0, 600, 400, 100, 0, 400, 400)]         // centred across as ever
    [InlineData(PictureFit.Cover, 0.5f, 0, 0, 600, 400, 0, -100, 600, 600)]        // cut at the top and bottom alike
    [InlineData(PictureFit.Cover, 0.5f, -25, 0, 200, 400, -125, 0, 400, 400)]
    [InlineData(PictureFit.Cover, 0f, 0, 0, 600, 400, 0, 0, 600, 600)]             // from the top: cut at the bottom only
    public void A_square_design_keeps_its_shape_in_any_rectangle(PictureFit fit, float anchorY, float x, float y, float width, float height, float px, float py, float pw, float ph)
    {
        Assert.Equal(new Rect(px, py, pw, ph), PicturePlacement.Place(new Rect(x, y, width, height), 100, 100, fit, 0.5f, anchorY));
    }

    [Fact]
    public void A_covering_picture_anchored_at_its_top_left_corner_is_cut_at_the_right()
    {
        Assert.Equal(new Rect(0, 0, 400, 400), PicturePlacement.Place(new Rect(0, 0, 200, 400), 100, 100, PictureFit.Cover, 0, 0));
    }

    [Fact]
    public void A_design_of_the_rectangle_s_own_shape_fills_it_exactly_whatever_its_fit()
    {
        var rect = new Rect(-24, 0, 720, 1200);
        foreach (var fit in Enum.GetValues<PictureFit>())
        {
            Assert.Equal(rect, PicturePlacement.Place(rect, 480, 800, fit, 0, 0.7f));
        }
    }

    [Fact]
    public void The_reach_of_a_contained_picture_is_the_whole_rectangle_in_design_units_and_of_a_covering_one_the_design()
    {
        var wide = new Rect(0, 0, 600, 400);
        Assert.Equal(new Rect(-25, 0, 150, 100), PicturePlacement.Reach(wide, PicturePlacement.Place(wide, 100, 100, PictureFit.Contain), 100, 100));
        Assert.Equal(new Rect(0, 0, 100, 100), PicturePlacement.Reach(wide, PicturePlacement.Place(wide, 100, 100, PictureFit.Cover), 100, 100));
    }

    [Fact]
    public void An_empty_rectangle_places_nothing()
    {
        Assert.Equal(new Rect(5, 5, 0, 0), PicturePlacement.Place(new Rect(5, 5, 0, 300), 100, 100, PictureFit.Contain));
    }
}

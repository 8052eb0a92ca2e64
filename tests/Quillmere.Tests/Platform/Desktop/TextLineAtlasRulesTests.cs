using Quillmere.Platform.Desktop.Drawing;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

/// <summary>Where the text line atlas puts its lines, how large it starts and grows, and when it grows.</summary>
public class TextLineAtlasRulesTests
{
    /// <summary>Boxes "WxH" put in one after another in a 512 x 256 atlas, and where each went ("-" for no room).</summary>
    [Theory]
    [InlineData("along a shelf", "100x20 100x30 100x20", "0,0 100,0 200,0")]
    [InlineData("a box past the row's end starts a shelf below the tallest box", "300x20 300x30 100x10 212x5", "0,0 0,20 300,20 0,50")]
    [InlineData("a row filled exactly, then the next shelf", "256x10 256x12 10x10", "0,0 256,0 0,12")]
    [InlineData("the whole atlas in one box", "512x256 1x1", "0,0 -")]
    [InlineData("no room past the bottom", "512x200 10x57", "0,0 -")]
    [InlineData("a box wider than the atlas never fits, and what comes after goes below", "100x40 513x10 100x10", "0,0 - 0,40")]
    public void Packs_boxes_left_to_right_on_shelves_as_tall_as_their_tallest(string name, string boxes, string expected)
    {
        var packer = new ShelfPacker();
        packer.Start(512, 256);
        var placed = new List<string>();
        foreach (string box in boxes.Split(' '))
        {
            string[] side = box.Split('x');
            placed.Add(packer.TryPlace(int.Parse(side[0], Inv), int.Parse(side[1], Inv), out int x, out int y) ? $"{x},{y}" : "-");
        }

        Assert.True(expected == string.Join(' ', placed), $"{name}: {string.Join(' ', placed)}");
    }

    [Theory]
    [InlineData(1, 512)]
    [InlineData(512, 512)]
    [InlineData(513, 1024)]
    [InlineData(3000, 4096)]
    [InlineData(9000, 4096)]
    public void Starts_as_wide_as_the_first_line_needs_in_a_power_of_two_within_bounds_and_256_tall(int firstBox, int width)
    {
        Assert.Equal((width, 256), ShelfPacker.FirstSize(firstBox));
    }

    [Fact]
    public void Grows_taller_until_square_then_wider_up_to_4096_and_starts_over_at_its_size_otherwise()
    {
        var sizes = new List<(int, int)>();
        var size = (512, 256);
        for (int i = 0; i < 8; i++)
        {
            size = ShelfPacker.NextSize(size.Item1, size.Item2, grow: true);
            sizes.Add(size);
        }

        Assert.Equal(
            [(512, 512), (1024, 512), (1024, 1024), (2048, 1024), (2048, 2048), (4096, 2048), (4096, 4096), (4096, 4096)],
            sizes);
        Assert.Equal((4096, 512), ShelfPacker.NextSize(4096, 256, grow: true));
        Assert.Equal((1024, 512), ShelfPacker.NextSize(1024, 512, grow: false));
    }

    /// <summary>Frames whose lines did not fit, with the try that failed, and whether the atlas grows.</summary>
    [Fact]
    public void Grows_when_full_again_within_600_frames_or_when_a_frame_fails_twice_and_starts_over_otherwise()
    {
        var growth = new LineAtlasGrowth();
        (long Frame, int Attempt, bool Grow)[] fills =
        [
            (1, 0, false),      // the first time full: start over at the same size
            (1, 1, true),       // the frame's own lines do not fit in an empty atlas
            (500, 0, true),     // full again 499 frames later
            (1200, 0, false),   // 700 frames later: a new set of pages, not a small atlas
            (1799, 0, true),
            (2399, 0, false),   // exactly 600 frames later
        ];
        foreach (var fill in fills)
        {
            Assert.True(fill.Grow == growth.Grow(fill.Frame, fill.Attempt), $"frame {fill.Frame}, try {fill.Attempt}");
        }
    }

    private static System.Globalization.CultureInfo Inv => System.Globalization.CultureInfo.InvariantCulture;
}

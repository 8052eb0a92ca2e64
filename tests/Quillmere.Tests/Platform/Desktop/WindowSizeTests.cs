using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class WindowSizeTests
{
    [Theory]
    [InlineData(480, 800, 1f, 1280, 1024, 480, 800)]      // fits as asked
    [InlineData(480, 800, 2f, 1920, 1800, 960, 1600)]     // 2x: the same points, twice the pixels
    [InlineData(480, 800, 1.5f, 1920, 1800, 720, 1200)]
    [InlineData(480, 800, 2f, 3840, 2160, 960, 1600)]     // a 4K laptop at 2x
    [InlineData(480, 800, 1f, 1366, 768, 440, 691)]       // too tall: shrunk to 90 % of the height, no narrower than the minimum
    [InlineData(1080, 1920, 1f, 1280, 1024, 518, 922)]
    [InlineData(2000, 1000, 1f, 1280, 1024, 1152, 660)]   // too wide: shrunk to 90 % of the width, no lower than the minimum
    [InlineData(480, 800, 1f, 800, 480, 440, 660)]        // a tiny screen: the minimum, whatever the shape
    [InlineData(480, 800, 2f, 1280, 1024, 614, 922)]      // the minimum at 2x is shrunk to the screen too
    [InlineData(480, 800, 2f, 0, 0, 960, 1600)]           // no screen known: as asked
    public void A_size_in_points_is_scaled_then_fitted_to_the_screen_keeping_its_shape_above_the_minimum(
        int width, int height, float unitsPerPoint, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), WindowSize.Fit(width, height, unitsPerPoint, screenWidth, screenHeight));
    }

    [Theory]
    [InlineData(1f, 1280, 1024, 440, 660)]
    [InlineData(2f, 3840, 2160, 880, 1320)]     // the minimum's points at 2x
    [InlineData(2f, 1280, 1024, 614, 922)]     // more than the screen: shrunk to it
    [InlineData(3f, 640, 480, 440, 660)]       // never below the minimum's pixels
    public void The_minimum_is_in_points_and_yields_to_a_small_screen_down_to_its_pixels(
        float unitsPerPoint, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), WindowSize.Minimum(unitsPerPoint, screenWidth, screenHeight));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]        // windows measured in pixels: the desktop's scale
    [InlineData(1.5f, 1f, 1.5f)]
    [InlineData(2f, 2f, 1f)]        // windows measured in points over a denser framebuffer
    [InlineData(0.75f, 1f, 1f)]     // below 1x: the 1x size
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(2f, 0f, 2f)]        // no framebuffer yet
    public void Units_per_point_follow_the_desktop_scale_where_windows_are_measured_in_pixels(float desktopScale, float devicePixelsPerUnit, float expected)
    {
        Assert.Equal(expected, WindowSize.UnitsPerPoint(desktopScale, devicePixelsPerUnit));
    }

    [Fact]
    public void The_notice_names_the_size_asked_for_the_screen_and_the_size_given()
    {
        Assert.Equal(
            "The window asked for (1080 x 1920) does not fit the 1280 x 1024 screen: it opens at 518 x 922, keeping its shape.",
            new WindowSize(518, 922).FittedNotice(1080, 1920, 1f, 1280, 1024));
        Assert.Equal(
            "The window asked for (1080 x 1920 points, 2160 x 3840 pixels on this desktop scaled 2x) does not fit the 1280 x 1024 screen: "
            + "it opens at 614 x 922, as near its shape as the smallest window allows.",
            new WindowSize(614, 922).FittedNotice(1080, 1920, 2f, 1280, 1024));
    }
}

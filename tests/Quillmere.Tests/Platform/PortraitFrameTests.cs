using Quillmere.Desktop;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class PortraitFrameTests
{
    [Theory]
    [InlineData(480, 800, 0, 480, 800)]       // portrait windows are the screen as they are
    [InlineData(1080, 1920, 0, 1080, 1920)]
    [InlineData(560, 800, 0, 560, 800)]       // exactly the widest portrait shape
    [InlineData(1920, 1080, 582, 756, 1080)]  // fullscreen on a wide monitor: a centred column
    [InlineData(1000, 600, 290, 420, 600)]
    [InlineData(0, 0, 0, 0, 0)]               // minimised
    [InlineData(1, 1, 0, 0, 1)]
    public void A_window_wider_than_a_portrait_page_shows_a_centred_column(int width, int height, int offset, int columnWidth, int columnHeight)
    {
        var frame = PortraitFrame.For(width, height);
        Assert.Equal(new PortraitFrame(offset, new ScreenSize(columnWidth, columnHeight)), frame);
    }
}

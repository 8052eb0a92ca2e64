using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class FocusOrderTests
{
    // A start panel's two controls in the order a scene adds them: the open button in the
    // middle, then the small menu control at the top left; and a row of three beneath a title.
    private static readonly Rect[] StartPanel = [new(140, 580, 200, 70), new(12, 12, 60, 40)];
    private static readonly Rect[] RowUnderTitle = [new(40, 10, 400, 50), new(340, 200, 100, 40), new(40, 200, 100, 40), new(190, 205, 100, 30)];

    [Theory]
    [InlineData("from none, on is the first as the screen reads", 0, -1, 1, 1)]
    [InlineData("from none, back is the last", 0, -1, -1, 0)]
    [InlineData("on from the top control goes down", 0, 1, 1, 0)]
    [InlineData("on from the last wraps to the first", 0, 0, 1, 1)]
    [InlineData("back from the first wraps to the last", 0, 1, -1, 0)]
    [InlineData("a row reads from the left", 1, 0, 1, 2)]
    [InlineData("a shorter control beside taller ones is in their row", 1, 2, 1, 3)]
    [InlineData("the row's right end, then back to the top", 1, 1, 1, 0)]
    public void Steps_through_the_controls_as_the_screen_reads_and_wraps(string what, int screen, int focused, int step, int expected)
    {
        var areas = screen == 0 ? StartPanel : RowUnderTitle;
        Span<int> order = stackalloc int[areas.Length];
        Assert.True(expected == FocusOrder.Step(areas, focused, step, order), what);
    }

    [Fact]
    public void With_no_controls_there_is_nothing_to_focus() =>
        Assert.Equal(-1, FocusOrder.Step([], -1, 1, []));
}

/*
 * Checks how FrameRepeats decides, frame by frame, whether a draw list has to be drawn or can be
 * skipped. The tests build small pages with Fill and pass them to Plan, which weighs the list, the
 * size and the damage flag against the frame drawn before. That memory carries over from call to
 * call, so the order of the calls is part of each test. SameAsShown asks about the remembered
 * list, and Forget makes the next Plan draw even when nothing has changed.
 */
using Quillmere.Platform.Gui;
using Quillmere.Platform.Presenting;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so this class takes
/// turns with the others that carry the same name.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class FrameRepeatsTests
{
    /// <summary>
    /// The plans are kept as text and compared with plan.ToString(); nameof ties them to the enum,
    /// so renaming a member cannot leave a row behind.
    /// </summary>
    private const string Draw = nameof(FramePlan.Draw);
    private const string Skip = nameof(FramePlan.Skip);
    private const bool Damaged = true;

    /// <summary>
    /// One frame a row, the engine's one draw list refilled each frame: the page named, the
    /// window's size in device pixels, whether the window may have lost what it showed, and the plan.
    /// </summary>
    public static TheoryData<string, (string Page, int Width, int Height, bool Damaged, string Plan)[]> Runs => new()
    {
        {
            "a still page is drawn once, then skipped",
            [
                ("menu", 480, 800, false, Draw),
                ("menu", 480, 800, false, Skip),
                ("menu", 480, 800, false, Skip),
            ]
        },
        {
            "any change of the list is drawn, and a list seen two frames ago counts as new",
            [
                ("menu", 480, 800, false, Draw),
                ("menu+hover", 480, 800, false, Draw),
                ("menu", 480, 800, false, Draw),
                ("menu", 480, 800, false, Skip),
            ]
        },
        {
            "a window of another size in device pixels is drawn again",
            [
                ("page", 480, 800, false, Draw),
                ("page", 960, 1600, false, Draw),
                ("page", 960, 1600, false, Skip),
                ("page", 480, 800, false, Draw),
            ]
        },
        {
            "a window that may have lost its frame is drawn again, once",
            [
                ("page", 480, 800, false, Draw),
                ("page", 480, 800, Damaged, Draw),
                ("page", 480, 800, false, Skip),
                ("page", 480, 800, Damaged, Draw),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Plans_each_frame_from_the_list_on_the_screen_the_size_and_damage(
        string name, (string Page, int Width, int Height, bool Damaged, string Plan)[] frames)
    {
        // One instance serves the whole run, because each row's plan depends on the rows before
        // it.
        var repeats = new FrameRepeats();
        var drawList = new DrawList();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            // The same DrawList object is refilled each time, so comparing references would find
            // it equal to itself and miss the step from "menu" to "menu+hover".
            Fill(drawList, f.Page);
            var plan = repeats.Plan(drawList, f.Width, f.Height, f.Damaged);
            Assert.True(f.Plan == plan.ToString(), $"{name}, frame {i + 1}: {plan}, expected {f.Plan}.");
        }
    }

    [Fact]
    public void The_frame_on_the_screen_is_the_list_drawn_last()
    {
        var repeats = new FrameRepeats();
        var drawList = new DrawList();
        Fill(drawList, "menu");
        // Nothing has been planned yet, so even a filled list does not count as shown.
        Assert.False(repeats.SameAsShown(drawList));

        repeats.Plan(drawList, 480, 800, damaged: false);
        // A second object with equal content shows that the comparison goes by what the list
        // holds.
        var equal = new DrawList();
        Fill(equal, "menu");
        Assert.True(repeats.SameAsShown(equal));
        Fill(equal, "menu+hover");
        Assert.False(repeats.SameAsShown(equal));
    }

    [Fact]
    public void A_frame_that_never_reached_the_screen_is_drawn_again_at_the_next_frame()
    {
        var repeats = new FrameRepeats();
        var drawList = new DrawList();
        Fill(drawList, "page");
        Assert.Equal(FramePlan.Draw, repeats.Plan(drawList, 480, 800, damaged: false));

        // The window refused the present: the same list is drawn again, then skipped once shown.
        repeats.Forget();
        Assert.Equal(FramePlan.Draw, repeats.Plan(drawList, 480, 800, damaged: false));
        Assert.Equal(FramePlan.Skip, repeats.Plan(drawList, 480, 800, damaged: false));
    }

    private static void Fill(DrawList list, string page)
    {
        list.Clear();
        list.Fill(DrawLayer.SceneControls, new Rect(0, 0, 480, 800), new Rgba(8, 20, 40, 255));
        // "menu" and "menu+hover" get the same text, so the two lists differ only by the extra
        // fill below.
        list.Text(DrawLayer.SceneControls, new Rect(20, 20, 440, 40), page.StartsWith("menu", StringComparison.Ordinal) ? "Main menu" : "Page 1", 18, new Rgba(255, 255, 255, 255));
        if (page.EndsWith("+hover", StringComparison.Ordinal))
        {
            list.Fill(DrawLayer.SceneControls, new Rect(20, 100, 440, 60), new Rgba(255, 255, 255, 40), 8);
        }
    }
}

using Quillmere.Platform.Desktop.Presenting;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

public class FrameRepeatsTests
{
    private const string Refused = "refused";
    private const string Draw = nameof(FramePlan.Draw);
    private const string DrawAndStore = nameof(FramePlan.DrawAndStore);
    private const string ShowStored = nameof(FramePlan.ShowStored);

    /// <summary>
    /// One frame a row, the engine's one draw list refilled each frame: the page named, the
    /// pictures' version, the window's size in device pixels, the plan, and whether the
    /// store took the frame when asked to.
    /// </summary>
    public static TheoryData<string, (string Page, long Version, int Width, int Height, string Plan, string Store)[]> Runs => new()
    {
        {
            "a still page is drawn, drawn and stored, then shown from the store",
            [
                ("menu", 0, 480, 800, Draw, ""),
                ("menu", 0, 480, 800, DrawAndStore, ""),
                ("menu", 0, 480, 800, ShowStored, ""),
                ("menu", 0, 480, 800, ShowStored, ""),
            ]
        },
        {
            "any change of the list is drawn, and a list seen two frames ago counts as new",
            [
                ("menu", 0, 480, 800, Draw, ""),
                ("menu", 0, 480, 800, DrawAndStore, ""),
                ("menu+hover", 0, 480, 800, Draw, ""),
                ("menu", 0, 480, 800, Draw, ""),
                ("menu", 0, 480, 800, DrawAndStore, ""),
                ("menu", 0, 480, 800, ShowStored, ""),
            ]
        },
        {
            "a picture painted again (the draft made whole) draws the same list afresh",
            [
                ("page", 0, 480, 800, Draw, ""),
                ("page", 1, 480, 800, Draw, ""),
                ("page", 1, 480, 800, DrawAndStore, ""),
                ("page", 1, 480, 800, ShowStored, ""),
            ]
        },
        {
            "a resized window stores the same list again at its new size",
            [
                ("page", 0, 480, 800, Draw, ""),
                ("page", 0, 480, 800, DrawAndStore, ""),
                ("page", 0, 960, 1600, DrawAndStore, ""),
                ("page", 0, 960, 1600, ShowStored, ""),
                ("page", 0, 480, 800, DrawAndStore, ""),
            ]
        },
        {
            "a store the driver refuses leaves every repeat drawn, trying again",
            [
                ("page", 0, 480, 800, Draw, ""),
                ("page", 0, 480, 800, DrawAndStore, Refused),
                ("page", 0, 480, 800, DrawAndStore, Refused),
                ("page", 0, 480, 800, DrawAndStore, ""),
                ("page", 0, 480, 800, ShowStored, ""),
            ]
        },
        {
            "a frame stored of one list is never shown for another",
            [
                ("menu", 0, 480, 800, Draw, ""),
                ("menu", 0, 480, 800, DrawAndStore, ""),
                ("page", 0, 480, 800, Draw, ""),
                ("page", 0, 480, 800, DrawAndStore, ""),
                ("page", 0, 480, 800, ShowStored, ""),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Plans_each_frame_from_the_last_list_the_pictures_version_and_the_window_size(
        string name, (string Page, long Version, int Width, int Height, string Plan, string Store)[] frames)
    {
        var repeats = new FrameRepeats();
        var drawList = new DrawList();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            Fill(drawList, f.Page);
            var plan = repeats.Plan(drawList, f.Version, f.Width, f.Height);
            Assert.True(f.Plan == plan.ToString(), $"{name}, frame {i + 1}: {plan}, expected {f.Plan}.");
            if (plan == FramePlan.DrawAndStore && f.Store != Refused)
            {
                repeats.Stored(f.Width, f.Height);
            }
        }
    }

    [Fact]
    public void The_same_frame_is_the_list_remembered_with_the_same_pictures()
    {
        var repeats = new FrameRepeats();
        var drawList = new DrawList();
        Fill(drawList, "menu");
        Assert.False(repeats.SameAsLast(drawList, 0));

        repeats.Plan(drawList, 0, 480, 800);
        var equal = new DrawList();
        Fill(equal, "menu");
        Assert.True(repeats.SameAsLast(equal, 0));
        Assert.False(repeats.SameAsLast(equal, 1));
        Fill(equal, "menu+hover");
        Assert.False(repeats.SameAsLast(equal, 0));
    }

    private static void Fill(DrawList list, string page)
    {
        list.Clear();
        list.Fill(DrawLayer.SceneControls, new Rect(0, 0, 480, 800), new Rgba(8, 20, 40, 255));
        list.Text(DrawLayer.SceneControls, new Rect(20, 20, 440, 40), page.StartsWith("menu", StringComparison.Ordinal) ? "Main menu" : "Page 1", 18, new Rgba(255, 255, 255, 255));
        if (page.EndsWith("+hover", StringComparison.Ordinal))
        {
            list.Fill(DrawLayer.SceneControls, new Rect(20, 100, 440, 60), new Rgba(255, 255, 255, 40), 8);
        }
    }
}

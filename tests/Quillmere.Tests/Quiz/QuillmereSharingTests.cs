/*
 * Checks the book's share and more-apps buttons from the press to what leaves the game: the click,
 * the bridge calls, the share sheet's text and the opened link. OpenBookAt goes through the real
 * menu and keys, and the tests then tap drawn buttons or call the handlers directly.
 */
using Quillmere.Platform.Gui;
using Quillmere.Platform.Sharing;
using Quillmere.Scenes.Art;
using Quillmere.Services;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Quiz;

[Collection(HeadlessRuns.Name)]
public class QuillmereSharingTests
{
    private static readonly string AppPage = new StoreLinks(new GameOptions()).AppPage;
    private static readonly string MakerListing = new StoreLinks(new GameOptions()).MakerListing;

    [Theory]
    [InlineData(1, 0, "World Quillmere 1")]     // page 1, top row
    [InlineData(1, 1, "World Quillmere 1 = ")]  // page 1, bottom row
    [InlineData(2, 0, "World Quillmere 1")]
    [InlineData(2, 1, "World Quillmere 1")]
    public void A_share_button_clicks_then_hands_its_title_and_the_store_page_to_the_share_class(int page, int row, string title)
    {
        var host = OpenBookAt(page);
        int clicks = host.Sounds.Played.Count;
        // Opening the book may have made bridge calls of its own; clearing them leaves just those
        // of the tap, whose order is compared too.
        host.BridgeCalls.Clear();
        host.Tap(host.ButtonsWith(QuizArt.Share)[row]);

        Assert.Equal(clicks + 1, host.Sounds.Played.Count);
        Assert.Equal(
            ["class com.myplugin.test.ShareClass", "static com.myplugin.test.ShareClass.instance", "call com.myplugin.test.ShareClass.ShareOnClick"],
            host.BridgeCalls);
        var sheet = host.Engine.Overlays.OfType<ShareSheet>().Single();
        Assert.True(sheet.IsOpen);
        Assert.Equal(title + "\n" + AppPage, sheet.Text);
    }

    [Fact]
    public void More_apps_clicks_and_opens_the_makers_listing_once()
    {
        var host = OpenBookAt(3);
        int clicks = host.Sounds.Played.Count;
        // Index 1 takes the second of the drawn more-apps buttons, as row 1 does for the share
        // buttons above.
        host.Tap(host.ButtonsWith(QuizArt.MoreApps)[1]);

        Assert.Equal(clicks + 1, host.Sounds.Played.Count);
        Assert.Equal([MakerListing], host.LinkRecord.Opened);
        Assert.StartsWith("https://", MakerListing);
        Assert.Contains("/store/apps/developer?id=", MakerListing);
    }

    [Fact]
    public void The_handlers_for_scene_controls_do_the_same()
    {
        var host = OpenBookAt(5);
        // Calls the handlers without a tap, so no button position is involved; the title is the
        // one without " = ".
        var book = host.Engine.FindLive<QuizBook>()!;
        int clicks = host.Sounds.Played.Count;
        book.Share_btn();
        book.More_btn();
        Assert.Equal(clicks + 2, host.Sounds.Played.Count);
        Assert.Equal("World Quillmere 1\n" + AppPage, host.Engine.Overlays.OfType<ShareSheet>().Single().Text);
        Assert.Single(host.LinkRecord.Opened);
    }

    /// <summary>
    /// Enter opens page 1 and each Right turns one page, so page 5 takes four presses and page 1
    /// none. The closing 40 frames outlast the 36 for which a page turn can keep the overlay flag
    /// up, and give the slide time to settle before buttons are looked up.
    /// </summary>
    private static global::Quillmere.Platform.Headless.HeadlessHost OpenBookAt(int page)
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree).OpenQuizBook();
        host.KeyPress(Key.Enter);
        for (int i = 1; i < page; i++)
        {
            host.KeyPress(Key.Right);
        }

        return host.Step(40);
    }
}

using Quillmere.Platform.Bridge;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;
using Quillmere.Platform.Sharing;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another. The static handles need that, since a
/// share made in parallel would replace them between a test's call and its asserts.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class SocialNetworksTests
{
    private const string AppPage = "https://store.quillmere.example/store/apps/details?id=com.quillmere.worldquiz";

    /// <summary>
    /// The bridge's record of one share, in call order: find the class, get its instance, call the
    /// share method on it.
    /// </summary>
    private static readonly string[] OneShare =
    [
        "class com.myplugin.test.ShareClass",
        "static com.myplugin.test.ShareClass.instance",
        "call com.myplugin.test.ShareClass.ShareOnClick",
    ];

    /// <summary>
    /// The line feed is sent even when a side is empty, so an empty title gives a text that starts
    /// with it and an empty link one that ends with it. The last row shows that quotes, semicolons
    /// and outer spaces pass through unescaped and untrimmed.
    /// </summary>
    [Theory]
    [InlineData(StoreLinks.ShareTitle, AppPage, "World Quillmere 1\n" + AppPage)]
    [InlineData(StoreLinks.ShareTitleBottomRowPageOne, AppPage, "World Quillmere 1 = \n" + AppPage)]
    [InlineData("", AppPage, "\n" + AppPage)]
    [InlineData(StoreLinks.ShareTitle, "", "World Quillmere 1\n")]
    [InlineData("  a \"title\"; ", " link with spaces ", "  a \"title\"; \n link with spaces ")]
    public void A_share_makes_one_handle_one_instance_call_and_one_share_of_title_line_feed_link(string title, string url, string sent)
    {
        var (host, sheet) = Installed();

        SocialNetworks.ShareURL(host.Engine, title, url);

        Assert.Equal(OneShare, host.BridgeCalls);
        Assert.True(sheet.IsOpen);
        Assert.Equal(sent, sheet.Text);
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void The_share_texts_carry_the_app_page_from_the_default_settings()
    {
        var (host, sheet) = Installed();
        var links = new StoreLinks(new GameOptions());

        SocialNetworks.ShareURL(host.Engine, StoreLinks.ShareTitleBottomRowPageOne, links.AppPage);

        Assert.Equal("World Quillmere 1 = \n" + AppPage, sheet.Text);
    }

    [Fact]
    public void A_share_press_opens_the_sheet_and_its_copy_button_puts_exactly_the_share_text_on_the_clipboard()
    {
        var (host, sheet) = Installed();
        var links = new StoreLinks(new GameOptions());

        SocialNetworks.ShareURL(host.Engine, StoreLinks.ShareTitle, links.AppPage);
        // The button is looked up among the drawn controls, so a frame has to run between opening
        // the sheet and tapping.
        host.Step();
        host.Tap(host.DrawnBy(sheet).Single(c => c.Text == ShareSheet.CopyCaption).Rect);

        Assert.Equal("World Quillmere 1\n" + AppPage, host.ClipboardRecord.Text);
    }

    [Fact]
    public void Two_shares_replace_both_handles_and_neither_is_merged_or_dropped()
    {
        var (host, sheet) = Installed();
        SocialNetworks.ShareURL(host.Engine, "first", "https://a.example/");
        // Kept in locals because the second share overwrites the static fields.
        var firstClass = SocialNetworks.pluginClass;
        var firstObject = SocialNetworks.jObject;

        SocialNetworks.ShareURL(host.Engine, "second", "https://b.example/");

        Assert.NotNull(firstClass);
        Assert.NotNull(firstObject);
        Assert.NotSame(firstClass, SocialNetworks.pluginClass);
        Assert.NotSame(firstObject, SocialNetworks.jObject);
        Assert.Equal([.. OneShare, .. OneShare], host.BridgeCalls);
        Assert.Equal("second\nhttps://b.example/", sheet.Text);
    }

    [Fact]
    public void A_fresh_run_starts_with_both_handles_empty()
    {
        var (host, _) = Installed();
        SocialNetworks.ShareURL(host.Engine, "t", "u");
        Assert.NotNull(SocialNetworks.jObject);

        // Only the effect on the static handles matters here, so the returned run is dropped.
        Installed();

        Assert.Null(SocialNetworks.pluginClass);
        Assert.Null(SocialNetworks.jObject);
    }

    public static TheoryData<string> Breakages => ["no class", "bridge unavailable", "no instance method", "no share method", "share method fails"];

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_share_that_cannot_reach_the_share_class_logs_one_line_and_the_frame_goes_on(string breakage)
    {
        var host = TestRun.OfScene(e => e.CreateObject("sharer").Add<ShareInFrame>());
        var bridge = host.Engine.Bridge;
        // "no class" has no case on purpose: with nothing registered, the class lookup itself is
        // what fails.
        switch (breakage)
        {
            case "bridge unavailable":
                // Installed first, so that the unavailable bridge is the only obstacle.
                Sharing.Install(host.Engine);
                bridge.Available = false;
                break;
            case "no instance method":
                bridge.Register(SocialNetworks.ShareClassName, typeof(NoInstance));
                break;
            case "no share method":
                bridge.Register(SocialNetworks.ShareClassName, typeof(NoShareMethod));
                break;
            case "share method fails":
                bridge.Register(SocialNetworks.ShareClassName, typeof(FailingShare));
                break;
        }

        // The first step makes the share and the second shows that frames still run. Pending is
        // cleared by then, so a second log line would be an error.
        host.Engine.FindLive<ShareInFrame>()!.Pending = true;
        host.Step();
        host.Step();

        string line = Assert.Single(host.LogLines);
        Assert.StartsWith("The share was not made: ", line);
        // FailingShare's message holds a line feed, so this fails if the message is logged as it
        // stands.
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// Unlike FailingShare's InvalidOperationException, which ends as a log line, a
    /// NullReferenceException must reach the caller of ShareURL.
    /// </summary>
    [Fact]
    public void A_fault_in_the_share_class_is_not_turned_into_a_log_line()
    {
        var host = TestRun.OfScene(_ => { });
        host.Engine.Bridge.Register(SocialNetworks.ShareClassName, typeof(FaultyShare));

        Assert.Throws<NullReferenceException>(() => SocialNetworks.ShareURL(host.Engine, StoreLinks.ShareTitle, AppPage));
        Assert.Empty(host.LogLines);
    }

    private static (HeadlessHost Host, ShareSheet Sheet) Installed()
    {
        var host = TestRun.OfScene(_ => { });
        return (host, Sharing.Install(host.Engine));
    }

    /// <summary>Shares from its per-frame callback, as a press handled inside a frame would.</summary>
    private sealed class ShareInFrame : Component
    {
        public bool Pending { get; set; }

        protected override void OnFrame()
        {
            if (Pending)
            {
                // Cleared before the call, so a share that throws is not tried again on each later
                // frame.
                Pending = false;
                SocialNetworks.ShareURL(Engine, StoreLinks.ShareTitle, AppPage);
            }
        }
    }

    private sealed class NoInstance
    {
    }

    /// <summary>
    /// Gets past the instance call and fails only at the lookup of ShareOnClick.
    /// </summary>
    private sealed class NoShareMethod
    {
        public static NoShareMethod instance() => new();
    }

    private sealed class FailingShare
    {
        public static FailingShare instance() => new();

        public void ShareOnClick(string text) => throw new InvalidOperationException("no share\nfacility");
    }

    private sealed class FaultyShare
    {
        /// <summary>
        /// Stays null, so ShareOnClick throws on facility.Length before it reads the text.
        /// </summary>
        private readonly string? facility = null;

        public static FaultyShare instance() => new();

        public void ShareOnClick(string text) => _ = facility!.Length + text.Length;
    }
}

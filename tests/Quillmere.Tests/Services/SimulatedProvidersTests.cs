/*
 * Checks the simulated ad providers through what a player would meet: failed loads, repeatable
 * runs, blocked input, countdowns, drawing and the banner's place. Tests step a 480 by 800 window
 * at 60 frames a second and look at the draw commands, the log or press counters. Texts collects
 * the strings the full-screen stage drew, Cadence turns a seeded run into a log that can be
 * compared, and ButtonProbe counts presses that reach the GUI behind an ad.
 */
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

[Collection(HeadlessRuns.Name)]
public class SimulatedProvidersTests
{
    [Fact]
    public void With_no_fill_every_request_takes_its_failure_path_and_nothing_is_shown()
    {
        var ads = AdsFixture.Start(AdsFixture.NoFill);
        string failed = "Interstitial ad failed to load with error: " + AdLoadRoll.NoFillError;

        ads.Deliver("LoadInterstitial");
        ads.Settle();
        ads.Deliver("ShowInterstitial");
        // 3000 frames are 50 seconds, and each one is checked, so an ad that came up only briefly
        // would be noticed too.
        for (int frame = 0; frame < 3000; frame++)
        {
            ads.Step();
            Assert.False(ads.Stage.IsShowing);
            Assert.False(ads.Ads.Video.IsReady());
        }

        ads.Manager.ShowInterstitialOrVideo();
        ads.Step();

        // One line is from the explicit load and one from the load that the show started; the
        // fallback's own failures add nothing.
        Assert.Equal([failed, failed], ads.Log);
        Assert.Equal(InterstitialAdScene.FailedText, ads.Status);
        // Shown and loaded are separate states: the banner is switched on, but without an ad it
        // draws nothing.
        Assert.True(ads.Manager.BannerShown);
        Assert.False(ads.Manager.Banner!.IsLoaded);
        Assert.Empty(ads.Host.DrawnBy(ads.Manager.Banner));
        Assert.False(ads.Manager.Interstitial!.IsLoaded());
    }

    [Fact]
    public void A_seeded_run_replays_identically_and_another_seed_runs_differently()
    {
        // Mixed rates make the seed matter, since with every request filled or failed two seeds
        // could give the same log. The short video can be skipped within Cadence's wait.
        var settings = AdsFixture.Filled with { Seed = 12, FillRate = 0.6, FailureRate = 0.2, VideoSeconds = 2, VideoSkipAfterSeconds = 1 };

        var first = Cadence(settings);
        var again = Cadence(settings);
        var other = Cadence(settings with { Seed = 13 });

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // This line and the next make sure the compared runs held both a failure and a shown ad,
        // so that equality means something.
        Assert.Contains(first, l => l.StartsWith("Interstitial ad failed", StringComparison.Ordinal));
        Assert.Contains("Interstitial ad logged impression.", first);
    }

    [Fact]
    public void A_shown_full_screen_ad_takes_every_press_and_key_until_it_is_closed()
    {
        int scenePresses = 0;
        int guiPresses = 0;
        var ads = AdsFixture.Start(alsoBuild: e =>
        {
            e.CreateObject("page").Add(new ScreenControl { Pressed = () => scenePresses++, Key = Key.Space });
            e.CreateObject("gui").Add(new ButtonProbe(() => guiPresses++));
        });
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        ads.Deliver("ShowInterstitial");

        // The taps cover the middle, a corner and the banner's strip, which starts at y 725. Space
        // and Enter are the keys the control and the button behind the ad listen for.
        ads.Host.TapAt(240, 400).TapAt(5, 5).TapAt(240, 780);
        ads.Host.KeyPress(Key.Space).KeyPress(Key.Enter);
        Assert.Equal((0, 0), (scenePresses, guiPresses));
        Assert.True(ads.Stage.IsShowing);

        ads.Host.KeyPress(Key.Escape);
        Assert.False(ads.Stage.IsShowing);
        // The probe's button fills the top half, y 0 to 400, so a tap at 600 reaches only the page
        // control, and Enter reaches only the button. Each counter must end at 1.
        ads.Host.TapAt(240, 600).KeyPress(Key.Enter);
        Assert.Equal((1, 1), (scenePresses, guiPresses));
    }

    [Fact]
    public void A_video_counts_down_and_offers_to_skip_only_after_its_wait()
    {
        var ads = AdsFixture.Start(AdsFixture.Filled with { VideoSeconds = 10, VideoSkipAfterSeconds = 3 }, initialiser: false);
        ads.Manager.InitVideoAds("4242");
        ads.Settle();
        ads.Manager.ShowVideoWithResult();
        ads.Step();
        Assert.Contains("Ends in 10", Texts(ads));
        Assert.Contains("Skip in 3", Texts(ads));

        // A tap in the skip area before the wait is over must do nothing. After 120 frames, or 2
        // s, the counters read 10 - 2 = 8 and 3 - 2 = 1.
        ads.Host.Tap(FullScreenStage.SkipArea(ads.Host.Screen));
        ads.Step(120);
        Assert.True(ads.Stage.IsShowingVideo);
        Assert.Contains("Ends in 8", Texts(ads));
        Assert.Contains("Skip in 1", Texts(ads));
        Assert.DoesNotContain(FullScreenStage.CloseText, Texts(ads));

        // Another 60 frames complete the 3 s wait, and the countdown gives way to the skip text.
        ads.Step(60);
        Assert.Contains(FullScreenStage.SkipText, Texts(ads));
        ads.Host.Tap(FullScreenStage.SkipArea(ads.Host.Screen));
        ads.Step();
        Assert.False(ads.Stage.IsShowing);
        Assert.Equal(["Skipped", "No award given. Result was :: Skipped"], ads.Log);
    }

    [Fact]
    public void An_interstitial_draws_over_the_whole_window_with_its_label_card_and_close_button()
    {
        var ads = AdsFixture.Start();
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        ads.Deliver("ShowInterstitial");
        ads.Step();

        var drawn = ads.Host.DrawnBy(ads.Stage);
        // The first command drawn is the backdrop, and it must cover the whole window.
        Assert.Equal(new Rect(0, 0, 480, 800), drawn[0].Rect);
        var texts = Texts(ads);
        Assert.Contains(FullScreenStage.AdvertisementText, texts);
        Assert.Contains(FullScreenStage.CloseText, texts);
        Assert.Contains(texts, t => Array.Exists(AdvertiserCard.Samples, c => c.Advertiser == t));
        Assert.True(drawn.TrueForAll(c => c.Layer == DrawLayer.Overlay));
    }

    /// <summary>
    /// The height is not a fixed share of the width: 75 for 480 would give about 47 at 300 and 169
    /// at 1080, where 50 and 90 are expected.
    /// </summary>
    public static TheoryData<int, int, float> BannerSizes => new()
    {
        // screen width and height, then the banner's height
        { 300, 500, 50 },
        { 480, 800, 75 },
        { 1080, 1920, 90 },
    };

    [Theory]
    [MemberData(nameof(BannerSizes))]
    public void The_banner_spans_the_bottom_with_a_height_that_follows_the_width(int width, int height, float bannerHeight)
    {
        Assert.Equal(new Rect(0, height - bannerHeight, width, bannerHeight), BannerView.AreaFor(new ScreenSize(width, height)));
    }

    [Fact]
    public void The_banner_is_drawn_only_while_shown_and_takes_the_presses_on_it()
    {
        int presses = 0;
        var ads = AdsFixture.Start(alsoBuild: e => e.CreateObject("page").Add(new ScreenControl { Pressed = () => presses++ }));
        ads.Step(60);
        var banner = ads.Manager.Banner!;
        Assert.NotEmpty(ads.Host.DrawnBy(banner));

        // y 790 lies inside the banner's strip from 725 to 800. The same tap is repeated once the
        // banner is hidden, and then it must reach the page.
        ads.Host.TapAt(240, 790);
        Assert.Equal(0, presses);
        ads.Manager.hideBanner();
        ads.Step();
        Assert.Empty(ads.Host.DrawnBy(banner));
        ads.Host.TapAt(240, 790);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Frames_with_a_video_and_the_banner_up_allocate_nothing()
    {
        var ads = AdsFixture.Start(AdsFixture.Filled with { VideoSeconds = 30 });
        ads.Settle();
        ads.Manager.ShowVideoWithResult();
        // Ten frames go by before measuring, so that one-time allocations at the start of the
        // video are not counted.
        ads.Step(10);

        // The counter covers the current thread only, so this measures frames that are stepped on
        // the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ads.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 30 s video is only about 2 s in after 130 frames; if it had ended, a count of zero
        // would prove little.
        Assert.True(ads.Stage.IsShowingVideo);
        Assert.Equal(0, allocated);
    }

    private static List<string> Texts(AdsFixture ads)
    {
        var texts = new List<string>();
        foreach (var c in ads.Host.DrawnBy(ads.Stage))
        {
            if (c.Kind == DrawKind.Text)
            {
                texts.Add(c.Text!);
            }
        }

        return texts;
    }

    /// <summary>Twenty interstitial requests at a steady cadence, each shown ad closed or skipped by the user.</summary>
    private static List<string> Cadence(AdSimulationSettings settings)
    {
        var ads = AdsFixture.Start(settings);
        ads.Deliver("LoadInterstitial");
        for (int i = 0; i < 20; i++)
        {
            ads.Step(40);
            ads.Deliver("ShowInterstitial");
            // 70 frames take a video past a 1 s skip wait but not to the end of its 2 s, so it is
            // skipped, while an interstitial is closed.
            ads.Step(70);
            if (ads.Stage.CanClose)
            {
                ads.Close();
            }
            else if (ads.Stage.CanSkip)
            {
                ads.Host.Tap(FullScreenStage.SkipArea(ads.Host.Screen));
            }
        }

        return ads.Log;
    }

    /// <summary>
    /// Draws one button over the top half of the window, leaving the lower half for presses meant
    /// for the scene.
    /// </summary>
    private sealed class ButtonProbe(Action pressed) : Component
    {
        /// <summary>
        /// Static, so that one look is shared by all GUI passes instead of being built in each.
        /// </summary>
        private static readonly ButtonLook Look = new("probe", null);

        protected override void OnGuiEvent()
        {
            if (Gui.Button(new Rect(0, 0, ScreenWidth, ScreenHeight / 2), Look, Key.Enter))
            {
                pressed();
            }
        }
    }
}

/*
 * Checks AdsManager from its set-up to the ads it shows: the delayed banner, the fallback from
 * interstitial to video, and the lines logged when an ad ends. The tests drive frames through
 * AdsFixture and count at 60 frames a second. Those that need a certain load order start without
 * the initialiser and call the manager's init methods themselves. Log checks take a mark first, so
 * that only later lines are compared.
 */
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

[Collection(HeadlessRuns.Name)]
public class AdsSetUpTests
{
    [Fact]
    public void The_banner_comes_up_half_a_second_after_the_set_up_and_stays()
    {
        var ads = AdsFixture.Start(); // the set-up ran in frame 0
        Assert.NotNull(ads.Manager.Banner);

        // Half a second is 30 frames: after 29 the banner must still be hidden, and the next step
        // brings it up. Checking both sides pins the exact frame.
        ads.Step(29);
        Assert.False(ads.Manager.BannerShown);
        ads.Step();
        Assert.True(ads.Manager.BannerShown);
        ads.Step(600);

        Assert.True(ads.Manager.BannerShown);
        var banner = ads.Host.DrawnBy(ads.Manager.Banner!);
        // The window is 480 by 800, so a banner 75 high starts at 800 - 75 = 725.
        Assert.Contains(banner, c => c.Rect == new Rect(0, 725, 480, 75));
    }

    [Fact]
    public void A_second_initialiser_in_the_run_does_nothing()
    {
        var ads = AdsFixture.Start();
        ads.Step(40);
        var banner = ads.Manager.Banner;
        var interstitial = ads.Manager.Interstitial!;
        // Taken after the first set-up has settled, so a repeated set-up would show up as a higher
        // count.
        int requests = interstitial.Requests;

        ads.Engine.CreateObject("second").Add(new adInitialize());
        ads.Engine.LoadScene(0); // and its own scene loaded again
        ads.Step(40);

        Assert.Same(banner, ads.Manager.Banner);
        Assert.Same(interstitial, ads.Manager.Interstitial);
        Assert.Equal(requests, interstitial.Requests);
        Assert.Equal(1, ads.Ads.Banners.Count);
        // No delayed call, such as another timed banner, may be left waiting.
        Assert.Equal(0, ads.Engine.DelayedCalls.Count);
        Assert.True(ads.Ads.Video.IsInitialized);
    }

    public static TheoryData<string, bool, bool, int> Fallbacks => new()
    {
        // what has loaded, then: something shown, that it is a video, new interstitial requests
        { "interstitial and video", true, false, 0 },
        { "video only", true, true, 1 },
        { "neither", false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void The_fallback_prefers_the_interstitial_then_a_video_then_shows_nothing(string loaded, bool shown, bool video, int newRequests)
    {
        var ads = AdsFixture.Start(loaded == "neither" ? AdsFixture.NoFill : AdsFixture.Filled, initialiser: false);
        var manager = ads.Manager;
        manager.InitVideoAds("4242");
        // Order decides what is ready. For "video only" the video gets its load time first and the
        // interstitial is requested just before the show, so it is still loading. In the other
        // cases both are requested before the wait, so both have filled, or both have come back
        // empty.
        if (loaded == "video only")
        {
            ads.Settle();
            manager.initInterstitial("interstitial-1");
        }
        else
        {
            manager.initInterstitial("interstitial-1");
            ads.Settle();
        }

        int requests = manager.Interstitial!.Requests;
        int mark = ads.Log.Count;
        manager.ShowInterstitialOrVideo();

        Assert.Equal(shown, ads.Stage.IsShowing);
        Assert.Equal(video, ads.Stage.IsShowingVideo);
        // Falling through to the video asks for one more interstitial; showing the interstitial,
        // or nothing, asks for none at this point.
        Assert.Equal(newRequests, manager.Interstitial.Requests - requests);
        Assert.Empty(ads.LogFrom(mark));
    }

    [Fact]
    public void Closing_the_fallback_interstitial_logs_and_requests_it_again()
    {
        var ads = AdsFixture.Start();
        ads.Settle();
        int requests = ads.Manager.Interstitial!.Requests;
        ads.Manager.ShowInterstitialOrVideo();
        int mark = ads.Log.Count;

        ads.Close();

        Assert.Equal(["interstitial closed."], ads.LogFrom(mark));
        // The new request is made on closing, not on showing, so the count is taken before the
        // show and compared after the close.
        Assert.Equal(requests + 1, ads.Manager.Interstitial.Requests);
    }

    public static TheoryData<string, string[]> VideoEndings => new()
    {
        { "watched", ["Finished", "Watched full Video . Result was :: Finished"] },
        { "skipped", ["Skipped", "No award given. Result was :: Skipped"] },
        { "taken away", ["Failed", "No award given. Result was :: Failed"] },
        { "not ready", ["Video ad failed to fetch: no video is ready."] },
    };

    [Theory]
    [MemberData(nameof(VideoEndings))]
    public void A_video_logs_its_result(string ending, string[] lines)
    {
        var ads = AdsFixture.Start(AdsFixture.Filled with { VideoSeconds = 3, VideoSkipAfterSeconds = 1 }, initialiser: false);
        if (ending != "not ready")
        {
            ads.Manager.InitVideoAds("4242");
            ads.Settle();
        }

        int mark = ads.Log.Count;
        ads.Manager.ShowVideoWithResult();
        switch (ending)
        {
            case "watched":
                // The video lasts 3 s, or 180 frames, so frame 181 is past its end and it can be
                // closed as watched.
                ads.Step(181).Close();
                break;
            case "skipped":
                // Skipping opens after 1 s, or 60 frames; at frame 61 the tap counts and the video
                // is still far from its end.
                ads.Step(61);
                ads.Host.Tap(FullScreenStage.SkipArea(ads.Host.Screen));
                break;
            case "taken away":
                ads.Stage.AbortPresentation();
                break;
        }

        ads.Step(2);
        Assert.Equal(lines, ads.LogFrom(mark));
        Assert.False(ads.Stage.IsShowing);
    }

    [Fact]
    public void The_fallback_before_the_set_up_shows_nothing_and_says_so_once()
    {
        foreach (bool providers in new[] { true, false })
        {
            var ads = AdsFixture.Start(initialiser: false, installProviders: providers);

            ads.Manager.ShowInterstitialOrVideo();
            ads.Manager.ShowInterstitialOrVideo();
            ads.Manager.requestInterstitial();
            ads.Settle();

            Assert.Single(ads.Log, l => l.StartsWith("The ads set-up has not run yet", StringComparison.Ordinal));
            // The stage is read only when providers were installed; the && keeps the other pass
            // from touching it.
            Assert.False(providers && ads.Stage.IsShowing);
        }
    }
}

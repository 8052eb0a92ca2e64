/*
 * Checks the receiver's normal course: load an ad, show it, and report what happens through the
 * log, the status text and its IsLoaded, DidClose and CurrentAd properties. A show uses the loaded
 * ad if there is one. Otherwise it runs the manager's fallback and starts a new load, so the
 * status says nothing is loaded even when a fallback ad is up. Settle lets pending loads finish,
 * and Close acts as the user closing the ad.
 */
using Quillmere.Platform.Ads;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

[Collection(HeadlessRuns.Name)]
public class InterstitialReceiverTests
{
    /// <summary>
    /// "invalid" still counts as loaded: only the status text differs from "valid", not the log
    /// line or the flag.
    /// </summary>
    public static TheoryData<string, string, string, bool> LoadOutcomes => new()
    {
        // outcome, the log line, the status text, isLoaded afterwards
        { "valid", "Interstitial ad loaded.", InterstitialAdScene.LoadedValidText, true },
        { "invalid", "Interstitial ad loaded.", InterstitialAdScene.LoadedInvalidText, true },
        { "no fill", "Interstitial ad failed to load with error: " + AdLoadRoll.NoFillError, InterstitialAdScene.FailedText, false },
        { "network error", "Interstitial ad failed to load with error: " + AdLoadRoll.NetworkError, InterstitialAdScene.FailedText, false },
    };

    [Theory]
    [MemberData(nameof(LoadOutcomes))]
    public void A_load_reports_its_outcome_in_the_log_and_on_the_status_display(string outcome, string line, string status, bool loaded)
    {
        // Each case forces its outcome through the settings instead of relying on a seed: a
        // failure rate of 1 fails every request, and a validity of 0 seconds makes an ad stale
        // once loaded.
        var settings = outcome switch
        {
            "invalid" => AdsFixture.Filled with { ValidSeconds = 0 },
            "no fill" => AdsFixture.NoFill,
            "network error" => AdsFixture.Filled with { FailureRate = 1 },
            _ => AdsFixture.Filled,
        };
        var ads = AdsFixture.Start(settings);
        int mark = ads.Log.Count;

        ads.Deliver("LoadInterstitial");
        // Read before any frame passes, since the text is replaced when the load reports.
        Assert.Equal(InterstitialAdScene.LoadingText, ads.Status);
        ads.Settle();

        Assert.Equal([line], ads.LogFrom(mark));
        Assert.Equal(status, ads.Status);
        Assert.Equal(loaded, ads.Receiver.IsLoaded);
        Assert.False(ads.Receiver.DidClose);
    }

    [Fact]
    public void A_shown_ad_reports_impression_click_and_close_and_no_resume_line_follows_the_close()
    {
        var ads = AdsFixture.Start();
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        int mark = ads.Log.Count;

        ads.Deliver("ShowInterstitial");
        Assert.True(ads.Stage.IsShowing);
        // Showing uses the ad up: the flag falls at once, so a second show cannot pick the same
        // ad.
        Assert.False(ads.Receiver.IsLoaded);
        Assert.Equal("", ads.Status);
        ads.Step();
        ads.Host.Tap(FullScreenStage.CardArea(ads.Host.Screen));
        ads.Step();
        // The extra five frames leave room for a late resume line, which the exact list below
        // would then catch.
        ads.Close().Step(5);

        Assert.Equal(
            ["Interstitial ad logged impression.", "Interstitial ad clicked.", "Interstitial ad did close."],
            ads.LogFrom(mark));
        Assert.True(ads.Receiver.DidClose);
        Assert.Null(ads.Receiver.CurrentAd);
        Assert.False(ads.Stage.IsShowing);
    }

    [Fact]
    public void A_view_taken_away_before_a_close_asks_the_game_to_resume()
    {
        var ads = AdsFixture.Start();
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        ads.Deliver("ShowInterstitial");
        ads.Step();
        int mark = ads.Log.Count;

        // Ends the presentation without a close. That is the one difference from a normal ending,
        // and it turns the close line into the two lines expected below.
        ads.Stage.AbortPresentation();
        ads.Step();

        Assert.Equal(["Interstitial activity destroyed without being closed first.", "Game should resume."], ads.LogFrom(mark));
        Assert.False(ads.Stage.IsShowing);
    }

    [Fact]
    public void A_show_before_any_load_runs_the_fallback_starts_a_load_and_says_nothing_is_loaded()
    {
        var ads = AdsFixture.Start();

        ads.Deliver("ShowInterstitial");

        // One message has three effects here: the fallback is tried, a load begins, and the status
        // ends on "not loaded" instead of the loading text.
        Assert.Equal(InterstitialAdScene.NotLoadedText, ads.Status);
        Assert.Equal(PlacementInterstitial.Phase.Loading, ads.Receiver.CurrentAd!.State);
        Assert.False(ads.Stage.IsShowing); // nothing of the fallback has loaded yet either
        ads.Settle();
        Assert.Equal(InterstitialAdScene.LoadedValidText, ads.Status);
    }

    [Fact]
    public void Two_shows_in_a_row_show_the_loaded_ad_then_serve_the_second_from_the_fallback()
    {
        var ads = AdsFixture.Start();
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        var first = ads.Receiver.CurrentAd;

        ads.Deliver("ShowInterstitial");
        Assert.Equal("", ads.Status);
        ads.Close();
        // Counted after the first close, so that only the second show can change it.
        int fallbackRequests = ads.Manager.Interstitial!.Requests;
        ads.Deliver("ShowInterstitial");

        Assert.True(ads.Stage.IsShowing);
        Assert.False(ads.Manager.Interstitial.IsLoaded()); // the fallback's interstitial is the one up
        // An unchanged count also rules out the video path, which would have asked for another
        // interstitial.
        Assert.Equal(fallbackRequests, ads.Manager.Interstitial.Requests);
        Assert.NotSame(first, ads.Receiver.CurrentAd);
        Assert.Equal(PlacementInterstitial.Phase.Loading, ads.Receiver.CurrentAd!.State);
        Assert.Equal(InterstitialAdScene.NotLoadedText, ads.Status);
    }

    [Fact]
    public void An_invalid_but_loaded_ad_is_still_shown()
    {
        var ads = AdsFixture.Start(AdsFixture.Filled with { ValidSeconds = 0 });
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        var ad = ads.Receiver.CurrentAd!;
        // Confirms the premise: the ad is loaded yet already out of date, so the show below is not
        // helped by validity.
        Assert.False(ad.IsValid());

        ads.Deliver("ShowInterstitial");

        Assert.Equal(PlacementInterstitial.Phase.Showing, ad.State);
        Assert.True(ads.Stage.IsShowing);
    }

    [Fact]
    public void After_a_failed_load_the_next_show_goes_to_the_fallback_and_loads_again()
    {
        var ads = AdsFixture.Start(AdsFixture.Filled with { FailureRate = 1 });
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        var failed = ads.Receiver.CurrentAd;

        ads.Deliver("ShowInterstitial");

        // A different ad that is in its loading phase proves that a fresh request was made and the
        // failed one not kept.
        Assert.NotSame(failed, ads.Receiver.CurrentAd);
        Assert.Equal(PlacementInterstitial.Phase.Loading, ads.Receiver.CurrentAd!.State);
        Assert.Equal(InterstitialAdScene.NotLoadedText, ads.Status);
    }
}

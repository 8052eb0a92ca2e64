/*
 * Checks the interstitial receiver where ads overlap, scenes change or collaborators are absent.
 * Messages go in through Deliver, frames are stepped, and the outcome is read from the log, the
 * status text and the placement network's counters. OpenAds and RepeatedReleases show whether ads
 * were left open or released more than once. Scene 1 serves as a place without the receiver, so
 * loading it destroys the receiver while its ads may still be up or loading.
 */
using Quillmere.Platform.Ads;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

/// <summary>Releasing each ad once, replacing an ad cleanly, and late notifications after the scene is gone.</summary>
[Collection(HeadlessRuns.Name)]
public class InterstitialReceiverFaultTests
{
    [Fact]
    public void A_closed_ad_is_released_once_even_when_the_scene_is_left_afterwards()
    {
        var ads = AdsFixture.Start();
        var network = ads.Ads.Placement;
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        ads.Deliver("ShowInterstitial");
        ads.Close();

        // The close has already released the ad, so the receiver's destruction must not release it
        // again.
        ads.Engine.LoadScene(1);
        ads.Step();

        Assert.Equal(0, network.RepeatedReleases);
        Assert.Equal(0, network.OpenAds);
        Assert.Single(ads.Log, "InterstitialAdTest was destroyed!");
    }

    [Fact]
    public void A_new_load_releases_the_ad_it_replaces_so_its_late_report_cannot_mark_the_new_one_ready()
    {
        var ads = AdsFixture.Start();
        var network = ads.Ads.Placement;
        ads.Deliver("LoadInterstitial");
        var old = ads.Receiver.CurrentAd!;
        // The head start matters: the old request is five frames older, so its report would fall
        // due before the new ad's own.
        ads.Step(5);
        ads.Deliver("LoadInterstitial");
        var current = ads.Receiver.CurrentAd!;

        Assert.True(old.IsReleased);
        Assert.Equal(1, network.OpenAds);
        // Checked on each frame, because a wrong early "loaded" would no longer be visible once
        // the new ad had finished loading too.
        for (int frame = 0; frame < AdsFixture.LoadFrames; frame++)
        {
            ads.Step();
            Assert.True(!ads.Receiver.IsLoaded || current.State == PlacementInterstitial.Phase.Loaded, $"frame {frame}");
        }

        Assert.Single(ads.Log, "Interstitial ad loaded.");
        Assert.True(ads.Receiver.IsLoaded);
    }

    [Fact]
    public void Replacing_a_loaded_ad_leaves_nothing_marked_loaded_so_the_next_show_goes_to_the_fallback()
    {
        var ads = AdsFixture.Start();
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        Assert.True(ads.Receiver.IsLoaded);

        ads.Deliver("LoadInterstitial");
        // Readiness drops as soon as the new load starts, without a frame in between, so the show
        // that follows directly cannot use the released ad.
        Assert.False(ads.Receiver.IsLoaded);
        ads.Deliver("ShowInterstitial");

        Assert.Equal(InterstitialAdScene.NotLoadedText, ads.Status);
        Assert.Equal(0, ads.Ads.Placement.RepeatedReleases);
    }

    [Fact]
    public void Reports_arriving_after_the_scene_is_gone_are_dropped()
    {
        var ads = AdsFixture.Start();
        ads.Deliver("LoadInterstitial");
        ads.Settle();
        ads.Deliver("ShowInterstitial");
        ads.Deliver("LoadInterstitial"); // a second ad under way as well
        // Held here because the receiver is gone after the scene change, and its label must be
        // checked for late writes.
        var label = ads.Receiver.statusLabel!;

        ads.Engine.LoadScene(1);
        ads.Step();
        // Marked after the step, so that lines logged by the destruction itself are left out.
        int mark = ads.Log.Count;
        Assert.True(ads.Stage.IsShowing); // the ad stays up until the user closes it
        // Closing the shown ad and letting the second one's load time pass would each cause a
        // report; neither may reach the log or the label.
        ads.Close().Settle();

        Assert.Empty(ads.LogFrom(mark));
        Assert.Equal(InterstitialAdScene.LoadingText, label.Text);
        Assert.Equal(0, ads.Ads.Placement.OpenAds);
    }

    [Fact]
    public void A_receiver_without_a_manager_logs_that_once_and_keeps_loading()
    {
        var ads = AdsFixture.Start(manager: false);

        ads.Deliver("ShowInterstitial");
        ads.Deliver("ShowInterstitial");

        Assert.Single(ads.Log, AdsManager.MissingLine);
        // Having no manager costs only the fallback: the show still starts a load for next time.
        Assert.Equal(PlacementInterstitial.Phase.Loading, ads.Receiver.CurrentAd!.State);
    }

    [Fact]
    public void Without_providers_or_a_status_display_the_receiver_logs_each_once_and_carries_on()
    {
        // The label is cleared while the scene is being built, before the receiver handles a
        // message.
        var ads = AdsFixture.Start(installProviders: false, alsoBuild: e => e.Find("fbinterstitial")!.Get<InterstitialAdScene>()!.statusLabel = null);

        ads.Deliver("LoadInterstitial");
        ads.Deliver("ShowInterstitial");
        ads.Settle();

        Assert.Equal(1, ads.Log.Count(l => l.Contains("No ad providers are installed", StringComparison.Ordinal)));
        Assert.Equal(1, ads.Log.Count(l => l.Contains("no status text element", StringComparison.Ordinal)));
        Assert.Null(ads.Receiver.CurrentAd);
    }
}

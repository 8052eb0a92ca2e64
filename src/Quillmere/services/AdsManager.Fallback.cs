using Quillmere.Platform.Ads;

namespace Quillmere.Services;

/// <summary>
/// The manager's set-up and its fallback: the bottom banner, the banner network's
/// interstitial (one object, loaded again in place after each showing) and the video
/// network. The interstitial receiver asks for the fallback whenever it has nothing loaded.
/// </summary>
public sealed partial class AdsManager
{
    private const string ResultLead = "Watched full Video . Result was :: ";
    private const string NoAwardLead = "No award given. Result was :: ";
    private const string FinishedName = nameof(VideoResult.Finished);
    private const string SkippedName = nameof(VideoResult.Skipped);
    private const string FailedName = nameof(VideoResult.Failed);

    private readonly Action onInterstitialClosed;
    private readonly Action<VideoResult> onVideoResult;
    private BannerNetworkInterstitial? interstitial;

    internal BannerNetworkInterstitial? Interstitial => interstitial;

    /// <summary>Makes the bottom banner, asks it to load, and hides it until the first show.</summary>
    public void initBanner(string bannerID)
    {
        if (Providers() is not { } ads)
        {
            return;
        }

        bannerView?.Destroy();
        bannerView = ads.Banner.CreateAdaptiveBottomBanner(bannerID);
        var request = new AdRequest();
        bannerView.LoadAd(request);
        hideBanner();
    }

    public void initInterstitial(string interstitialID)
    {
        if (Providers() is not { } ads)
        {
            return;
        }

        interstitial?.Destroy();
        interstitial = ads.Banner.CreateInterstitial(interstitialID);
        var request = new AdRequest();
        interstitial.LoadAd(request);
        interstitial.Closed = onInterstitialClosed;
    }

    public void interstitialClosed()
    {
        Log("interstitial closed.");
        requestInterstitial();
    }

    /// <summary>Loads a new request into the existing interstitial; before the set-up there is none to load.</summary>
    public void requestInterstitial() => interstitial?.LoadAd(new AdRequest());

    /// <summary>The banner network's interstitial when it has loaded, else a video when one is ready, else nothing.</summary>
    public void ShowInterstitialOrVideo()
    {
        if (interstitial is null)
        {
            Engine.Log.WriteOnce("ads: fallback before set-up", "The ads set-up has not run yet; a fallback ad can only be a video.");
        }

        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return;
        }

        if (AdNetworks.For(Engine)?.Video is { } video && video.IsReady())
        {
            ShowVideoWithResult();
            requestInterstitial();
        }
    }

    public void ShowVideoWithResult()
    {
        if (AdNetworks.For(Engine)?.Video is { } video && video.IsReady())
        {
            video.Show(onVideoResult);
        }
        else
        {
            Log("Video ad failed to fetch: no video is ready.");
        }
    }

    public void InitVideoAds(string _videoid)
    {
        if (Providers() is { Video: var video } && !video.IsInitialized)
        {
            video.Initialize(_videoid, testMode: false);
        }
    }

    private void VideoFinished(VideoResult result)
    {
        switch (result)
        {
            case VideoResult.Finished:
                Log(FinishedName);
                Log(ResultLead + FinishedName);
                break;
            case VideoResult.Skipped:
                Log(SkippedName);
                Log(NoAwardLead + SkippedName);
                break;
            default:
                Log(FailedName);
                Log(NoAwardLead + FailedName);
                break;
        }
    }

    private AdNetworks? Providers()
    {
        var ads = AdNetworks.For(Engine);
        if (ads is null)
        {
            Engine.Log.WriteOnce("ads: no providers", "No ad providers are installed; the app runs without ads.");
        }

        return ads;
    }
}

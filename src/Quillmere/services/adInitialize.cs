using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// Carries the ad ids set with its scene. The first initialiser to wake in a run sets the
/// ads manager up (banner, the manager's interstitial, the video network) and shows the
/// banner half a second later; every later one, its scene loaded again, does nothing.
/// </summary>
public sealed class adInitialize : Component
{
    /// <summary>The banner's ad unit id.</summary>
    public string BannerId = GameOptions.DefaultBannerAdUnitId;

    /// <summary>The interstitial's ad unit id.</summary>
    public string InterstitialId = GameOptions.DefaultInterstitialAdUnitId;

    /// <summary>The video network's game id.</summary>
    public string videoid = GameOptions.DefaultVideoGameId;

    private const float BannerDelaySeconds = 0.5f;

    /// <summary>True until the set-up has run in this run.</summary>
    private static bool initializeOnce = true;

    static adInitialize() => ClassWideState.OnFreshRun(static () => initializeOnce = true);

    public void showBannerAd() => AdsManager.InstanceOrLog(Engine)?.showBanner();

    protected override void OnWake()
    {
        if (!initializeOnce)
        {
            return;
        }

        initializeOnce = false;
        AdsManager.InstanceOrLog(Engine)?.initBanner(BannerId);
        AdsManager.InstanceOrLog(Engine)?.initInterstitial(InterstitialId);
        AdsManager.InstanceOrLog(Engine)?.InitVideoAds(videoid);
        CallLater(nameof(showBannerAd), BannerDelaySeconds);
    }
}

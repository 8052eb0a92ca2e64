using Quillmere.Platform.Ads;
using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// The interstitial receiver on the quiz book's "fbinterstitial" object. The book's messages
/// "LoadInterstitial" (when it opens) and "ShowInterstitial" (at its page cadence) arrive
/// here; it holds at most one placement-network ad, shows it when it has loaded, and
/// otherwise asks the ads manager for a fallback and starts the next load. The ad's
/// notifications come back through this component's scene object. Status texts go to the
/// scene's text element, diagnostics to the log.
/// </summary>
public sealed partial class InterstitialAdScene : Component
{
    /// <summary>The scene's status display.</summary>
    public TextElement? statusLabel;

    /// <summary>The placement network's placement id.</summary>
    public string PlacementId = GameOptions.DefaultPlacementId;

    private PlacementInterstitial? interstitialAd;
    private bool isLoaded;
    private bool didClose;
    private AdNetworks? networks;

    internal PlacementInterstitial? CurrentAd => interstitialAd;

    internal bool IsLoaded => isLoaded;

    internal bool DidClose => didClose;

    public void LoadInterstitial()
    {
        SetStatus(LoadingText);
        if (networks is null)
        {
            Engine.Log.WriteOnce(NoProvidersKey, NoProvidersLine);
            return;
        }

        // The replaced ad is ended here, so nothing it reports later can count for the new one.
        if (interstitialAd is not null)
        {
            interstitialAd.Release();
            isLoaded = false;
        }

        interstitialAd = networks.Placement.CreateInterstitial(PlacementId);
        interstitialAd.Register(Owner);
        AttachHandlers(interstitialAd);
        interstitialAd.Load();
    }

    public void ShowInterstitial()
    {
        if (isLoaded)
        {
            interstitialAd?.Show();
            isLoaded = false;
            SetStatus("");
            return;
        }

        AdsManager.InstanceOrLog(Engine)?.ShowInterstitialOrVideo();
        LoadInterstitial();
        SetStatus(NotLoadedText);
    }

    protected override void OnWake()
    {
        networks = AdNetworks.For(Engine);
        networks?.Placement.Initialize();
    }

    protected override void OnRemoved()
    {
        interstitialAd?.Release();
        interstitialAd = null;
        Log("InterstitialAdTest was destroyed!");
    }

    private void SetStatus(string text)
    {
        if (statusLabel is { IsAlive: true } label)
        {
            label.Text = text;
        }
        else
        {
            Engine.Log.WriteOnce("ads: no status label", "The interstitial receiver has no status text element; its status texts are not shown.");
        }
    }
}

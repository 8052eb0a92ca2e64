using Quillmere.Platform.Ads;
using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// The app's one advertising manager, on a scene object kept across scene loads. The quiz
/// book asks it for the banner when it opens, the interstitial receiver asks it for a
/// fallback full-screen ad, and the ads initialiser sets it up once per run (the other half
/// of this class). A later copy, from its scene being loaded again, removes its own object
/// when it wakes.
/// </summary>
public sealed partial class AdsManager : Component
{
    internal const string MissingKey = "ads: no manager";

    internal const string MissingLine = "No ads manager is loaded; the app runs without a banner and without fallback ads.";

    private static readonly List<AdsManager> Made = [];
    private static AdsManager? _instance;

    private BannerView? bannerView;
    private bool bannerWanted;

    static AdsManager() => ClassWideState.OnFreshRun(static () =>
    {
        _instance = null;
        Made.Clear();
    });

    public AdsManager()
    {
        Made.Add(this);
        onInterstitialClosed = interstitialClosed;
        onVideoResult = VideoFinished;
    }

    /// <summary>
    /// The registered manager while it lives; otherwise the first live manager among the
    /// loaded scenes, which is registered and kept across loads from then on (this serves
    /// callers that run before a manager has woken). Null when no manager is loaded.
    /// </summary>
    public static AdsManager? Instance
    {
        get
        {
            if (_instance is { IsAlive: true })
            {
                return _instance;
            }

            _instance = FirstLive();
            if (_instance is not null)
            {
                _instance.Engine.KeepAcrossLoads(_instance.Owner);
            }

            return _instance;
        }
    }

    /// <summary>True once the banner has been asked to show (before the set-up, the wish alone).</summary>
    public bool BannerShown => bannerView?.IsShown ?? bannerWanted;

    internal BannerView? Banner => bannerView;

    /// <summary>The live manager, or null after writing once to the log that there is none.</summary>
    internal static AdsManager? InstanceOrLog(Engine engine)
    {
        var manager = Instance;
        if (manager is null)
        {
            engine.Log.WriteOnce(MissingKey, MissingLine);
        }

        return manager;
    }

    public void showBanner()
    {
        bannerWanted = true;
        if (bannerView is null)
        {
            Engine.Log.WriteOnce("ads: banner before set-up", "The ads set-up has not made the banner yet; there is no banner to show.");
            return;
        }

        bannerView.Show();
    }

    public void hideBanner()
    {
        bannerWanted = false;
        bannerView?.Hide();
    }

    protected override void OnWake()
    {
        if (_instance is not { IsAlive: true })
        {
            _instance = this;
            Engine.KeepAcrossLoads(Owner);
        }
        else if (_instance != this)
        {
            Engine.Destroy(Owner);
        }
    }

    protected override void OnRemoved() => Made.Remove(this);

    private static AdsManager? FirstLive()
    {
        foreach (var manager in Made)
        {
            if (manager.IsAlive && manager.Owner.IsActive)
            {
                return manager;
            }
        }

        return null;
    }
}

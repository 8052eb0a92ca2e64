using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// The app's one advertising manager, kept for the whole run. (A first cut: the banner's
/// visibility only; the set-up and fallback come with the providers.)
/// </summary>
public sealed class AdsManager : Component
{
    private static AdsManager? _instance;

    static AdsManager() => ClassWideState.OnFreshRun(static () => _instance = null);

    public bool BannerShown { get; private set; }

    /// <summary>The live manager, found among the loaded scenes when none is registered yet.</summary>
    public static AdsManager? Instance => _instance is { IsAlive: true } ? _instance : null;

    protected override void OnWake()
    {
        if (Instance is null)
        {
            _instance = this;
            Engine.KeepAcrossLoads(Owner);
        }
        else if (_instance != this)
        {
            Engine.Destroy(Owner);
        }
    }

    public void showBanner() => BannerShown = true;

    public void hideBanner() => BannerShown = false;
}

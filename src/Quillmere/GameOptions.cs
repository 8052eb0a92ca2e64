using Quillmere.Platform.Ads;
using Quillmere.Services;

namespace Quillmere;

/// <summary>
/// The app's settings, each with its built-in default; the command line may override some.
/// The advertising settings: the ids the providers know the app by, and how the simulated
/// providers behave (a run with the same seed and the same requests replays the same ads).
/// The store settings: where the app's page and the maker's listing are.
/// </summary>
public sealed class GameOptions
{
    public const string DefaultPlacementId = "418022156307914_731594826031720";

    public const string DefaultBannerAdUnitId = "qm-app-7731908264550193/5508211937";

    public const string DefaultInterstitialAdUnitId = "qm-app-7731908264550193/2864417320";

    public const string DefaultVideoGameId = "5129064";

    /// <summary>The placement network's placement id of the quiz book's interstitial.</summary>
    public string PlacementId { get; set; } = DefaultPlacementId;

    public string BannerAdUnitId { get; set; } = DefaultBannerAdUnitId;

    public string InterstitialAdUnitId { get; set; } = DefaultInterstitialAdUnitId;

    public string VideoGameId { get; set; } = DefaultVideoGameId;

    /// <summary>Share of ad requests that fill, 0..1.</summary>
    public double AdFillRate { get; set; } = 0.9;

    /// <summary>Share of ad requests that fail with a network error, 0..1.</summary>
    public double AdFailureRate { get; set; } = 0.05;

    /// <summary>Mean time an ad request takes, in seconds.</summary>
    public float AdLoadSeconds { get; set; } = 1.5f;

    /// <summary>The simulation's seed; when unset, one is picked at start-up and written to the log.</summary>
    public int? AdSeed { get; set; }

    /// <summary>Every provider comes back with no fill: the book runs free of ads.</summary>
    public bool NoAds { get; set; }

    /// <summary>The host name of the app store's web pages.</summary>
    public string StoreHost { get; set; } = StoreLinks.DefaultStoreHost;

    /// <summary>The app's package name, which names its page in the store.</summary>
    public string AppPackageName { get; set; } = StoreLinks.DefaultAppPackageName;

    /// <summary>The maker's developer name, which names the listing of all its apps.</summary>
    public string DeveloperName { get; set; } = StoreLinks.DefaultDeveloperName;

    /// <summary>The simulated providers' settings these options ask for, with this seed.</summary>
    public AdSimulationSettings AdSettings(int seed) => new()
    {
        Seed = seed,
        FillRate = AdFillRate,
        FailureRate = AdFailureRate,
        LoadSeconds = AdLoadSeconds,
        NoFill = NoAds,
    };

    /// <summary>A message naming the first advertising setting out of range, or null when all are usable.</summary>
    public string? AdsProblem() => AdSettings(AdSeed ?? 0).Problem();
}

namespace Quillmere.Platform.Ads;

/// <summary>
/// The simulated placement network: full-screen interstitials, each made for a placement id
/// and registered with the scene object through which its notifications arrive.
/// </summary>
public sealed class PlacementAdNetwork
{
    internal const string NotInitialisedError = "The network is not initialised.";

    internal PlacementAdNetwork(AdNoticeQueue notices, FullScreenStage stage, AdSimulationSettings settings)
    {
        Notices = notices;
        Stage = stage;
        Settings = settings;
        Dice = new AdDice(settings, salt: 1);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Interstitials made and not yet released.</summary>
    public int OpenAds { get; internal set; }

    /// <summary>Releases of an interstitial that was released already: each one is a fault of its holder.</summary>
    public int RepeatedReleases { get; internal set; }

    internal AdNoticeQueue Notices { get; }

    internal FullScreenStage Stage { get; }

    internal AdSimulationSettings Settings { get; }

    internal AdDice Dice { get; }

    /// <summary>Sets the network up; a second call changes nothing.</summary>
    public void Initialize() => IsInitialized = true;

    public PlacementInterstitial CreateInterstitial(string placementId)
    {
        OpenAds++;
        return new PlacementInterstitial(this, placementId);
    }
}

namespace Quillmere.Platform.Ads;

/// <summary>
/// The simulated banner network: a full-width banner of adaptive height at the bottom of the
/// screen, and an interstitial of its own, each made for an ad unit id.
/// </summary>
public sealed class BannerAdNetwork
{
    internal BannerAdNetwork(AdNoticeQueue notices, FullScreenStage stage, BannerLayer layer, AdSimulationSettings settings)
    {
        Notices = notices;
        Stage = stage;
        Layer = layer;
        Dice = new AdDice(settings, salt: 2);
    }

    internal AdNoticeQueue Notices { get; }

    internal FullScreenStage Stage { get; }

    internal BannerLayer Layer { get; }

    internal AdDice Dice { get; }

    /// <summary>A banner across the bottom of the screen, as wide as the screen; hidden until shown.</summary>
    public BannerView CreateAdaptiveBottomBanner(string adUnitId)
    {
        var view = new BannerView(this, adUnitId);
        Layer.Add(view);
        return view;
    }

    public BannerNetworkInterstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);
}

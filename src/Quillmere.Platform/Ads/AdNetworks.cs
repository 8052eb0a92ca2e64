using System.Runtime.CompilerServices;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The three simulated ad providers of one run, with the banner layer and the full-screen
/// stage they draw on. The app installs them once into its engine; components find them
/// through <see cref="For"/>. Everything runs on the engine's frame clock.
/// </summary>
public sealed class AdNetworks
{
    private static readonly ConditionalWeakTable<Engine, AdNetworks> Installed = new();

    private AdNetworks(Engine engine, AdSimulationSettings settings)
    {
        Settings = settings;
        var notices = new AdNoticeQueue(engine);
        Notices = notices;
        Stage = new FullScreenStage(engine, settings);
        Banners = new BannerLayer();
        Placement = new PlacementAdNetwork(notices, Stage, settings);
        Banner = new BannerAdNetwork(notices, Stage, Banners, settings);
        Video = new VideoAdNetwork(notices, Stage, settings);
    }

    public AdSimulationSettings Settings { get; }

    public PlacementAdNetwork Placement { get; }

    public BannerAdNetwork Banner { get; }

    public VideoAdNetwork Video { get; }

    public FullScreenStage Stage { get; }

    public BannerLayer Banners { get; }

    internal AdNoticeQueue Notices { get; }

    /// <summary>Adds the providers to the engine: their notices tick as a frame service, the banners and the stage draw as overlays.</summary>
    public static AdNetworks Install(Engine engine, AdSimulationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        settings.Validate();
        if (Installed.TryGetValue(engine, out _))
        {
            throw new InvalidOperationException("The ad providers are installed in this engine already.");
        }

        var networks = new AdNetworks(engine, settings);
        engine.AddFrameService(networks.Notices);
        engine.AddOverlay(networks.Banners);
        engine.AddOverlay(networks.Stage);
        Installed.Add(engine, networks);
        return networks;
    }

    /// <summary>The providers installed in this engine, or null when there are none.</summary>
    public static AdNetworks? For(Engine engine) => Installed.TryGetValue(engine, out var networks) ? networks : null;
}

using Quillmere.Platform.Ads;
using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// Puts the app's simulated ad providers into the engine of a run, set from the options.
/// Installing them refuses settings out of range, with the message the command line gives.
/// </summary>
public static class AdsPlatform
{
    public static AdNetworks Install(Engine engine, GameOptions options)
    {
        int seed = options.AdSeed ?? Random.Shared.Next();
        var settings = options.AdSettings(seed);
        var networks = AdNetworks.Install(engine, settings);
        engine.Log.Write(options.NoAds
            ? FormattableString.Invariant($"Ads: no-fill mode, every ad request comes back empty (seed {seed}).")
            : FormattableString.Invariant(
                $"Ads: simulated providers, seed {seed}, fill {settings.FillRate:0.###}, failures {settings.FailureRate:0.###}, load {settings.LoadSeconds:0.###} s."));
        return networks;
    }
}

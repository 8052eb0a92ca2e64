using Quillmere.Platform.Ads;
using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>Puts the app's simulated ad providers into the engine of a run, set from the options.</summary>
public static class AdsPlatform
{
    public static AdNetworks Install(Engine engine, GameOptions options)
    {
        if (options.AdsProblem() is { } problem)
        {
            throw new ArgumentException(problem, nameof(options));
        }

        int seed = options.AdSeed ?? Random.Shared.Next();
        var settings = new AdSimulationSettings
        {
            Seed = seed,
            FillRate = options.AdFillRate,
            FailureRate = options.AdFailureRate,
            LoadSeconds = options.AdLoadSeconds,
            NoFill = options.NoAds,
        };
        var networks = AdNetworks.Install(engine, settings);
        engine.Log.Write(options.NoAds
            ? FormattableString.Invariant($"Ads: no-fill mode, every ad request comes back empty (seed {seed}).")
            : FormattableString.Invariant(
                $"Ads: simulated providers, seed {seed}, fill {settings.FillRate:0.###}, failures {settings.FailureRate:0.###}, load {settings.LoadSeconds:0.###} s."));
        return networks;
    }
}

/*
 * Checks how ad settings get from the game options, or straight from a settings record, into the
 * installed providers. Good options must show up in the settings and in one log line. Bad ones
 * must give the same message twice: from the check that returns text, and from the install that
 * throws. Both theories send the second half through AssertInstallRefused, which takes the install
 * call as a delegate.
 */
using Quillmere.Platform.Ads;
using Quillmere.Platform.Scenes;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

[Collection(HeadlessRuns.Name)]
public class AdsPlatformTests
{
    [Fact]
    public void Install_takes_the_options_and_logs_the_seed_so_the_run_can_be_replayed()
    {
        var noAds = Install(new GameOptions { NoAds = true, AdSeed = 5 });
        Assert.True(noAds.Ads.Settings.NoFill);
        Assert.Equal(["Ads: no-fill mode, every ad request comes back empty (seed 5)."], noAds.Log);

        var picked = Install(new GameOptions { AdFillRate = 0.5 });
        // No seed was given, so the one that was picked is read back from the settings; the log
        // line has to carry that same number.
        int seed = picked.Ads.Settings.Seed;
        Assert.Equal(0.5, picked.Ads.Settings.FillRate);
        Assert.Equal([$"Ads: simulated providers, seed {seed}, fill 0.5, failures 0.05, load 1.5 s."], picked.Log);
    }

    /// <summary>
    /// NaN has a row because it compares false with both bounds: a test for "below 0 or above 1"
    /// would let it through.
    /// </summary>
    public static TheoryData<GameOptions, string> Problems => new()
    {
        { new GameOptions { AdFillRate = 1.5 }, "The ad fill rate must lie between 0 and 1." },
        { new GameOptions { AdFailureRate = double.NaN }, "The ad failure rate must lie between 0 and 1." },
        { new GameOptions { AdLoadSeconds = -1 }, "The ad load time must lie between 0 and 60 seconds." },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Settings_out_of_range_are_refused_with_a_clear_message(GameOptions options, string message)
    {
        Assert.Equal(message, options.AdsProblem());
        AssertInstallRefused(message, engine => AdsPlatform.Install(engine, options));
    }

    /// <summary>
    /// Each row spoils one value of a copy of Filled, so the message can only come from that value.
    /// 61 and 0.5 lie just outside their ranges.
    /// </summary>
    public static TheoryData<AdSimulationSettings, string> ProviderProblems => new()
    {
        { AdsFixture.Filled with { LoadSeconds = 61 }, "The ad load time must lie between 0 and 60 seconds." },
        { AdsFixture.Filled with { ValidSeconds = float.PositiveInfinity }, "The time a loaded ad stays valid must be a finite number of seconds, 0 or more." },
        { AdsFixture.Filled with { VideoSeconds = 0.5f }, "A video must run between 1 and 600 seconds." },
        { AdsFixture.Filled with { VideoRetrySeconds = float.NaN }, "The video's retry time must be a finite number of seconds, 0 or more." },
    };

    [Theory]
    [MemberData(nameof(ProviderProblems))]
    public void The_providers_refuse_settings_out_of_range_by_the_same_check(AdSimulationSettings settings, string message)
    {
        Assert.Equal(message, settings.Problem());
        AssertInstallRefused(message, engine => AdNetworks.Install(engine, settings));
    }

    private static void AssertInstallRefused(string message, Func<Engine, AdNetworks> install)
    {
        var host = TestRun.OfScene(static _ => { });
        var refused = Assert.Throws<ArgumentException>(() => install(host.Engine));
        // ArgumentException can append the parameter name to its message, so only the start is
        // compared.
        Assert.StartsWith(message, refused.Message, StringComparison.Ordinal);
        // A refused install must leave nothing registered for the engine.
        Assert.Null(AdNetworks.For(host.Engine));
    }

    private static (AdNetworks Ads, List<string> Log) Install(GameOptions options)
    {
        var host = TestRun.Of(new SceneDefinition("empty", static _ => { }));
        return (AdsPlatform.Install(host.Engine, options), host.LogLines);
    }
}

/*
 * Checks that a run keeps one live AdsManager, reached through the static Instance. Each test
 * builds its own headless run, steps some frames, and then compares Instance with the objects the
 * engine holds. Because Instance is static, the shared xUnit collection matters: it stops these
 * tests from running in parallel with others in it that build a manager.
 */
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

[Collection(HeadlessRuns.Name)]
public class AdsManagerSingletonTests
{
    [Fact]
    public void A_second_manager_from_reloading_its_scene_removes_itself_and_the_first_keeps_its_banner()
    {
        var ads = AdsFixture.Start();
        var first = ads.Manager;
        ads.Step(60);

        // The first manager outlives the load, so rebuilding scene 0 adds a second; the 60 frames
        // that follow give the newcomer time to go.
        ads.Engine.LoadScene(0);
        ads.Step(60);

        Assert.Same(first, AdsManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(ads.Engine.Objects, o => o.Get<AdsManager>() is not null);
        Assert.True(first.BannerShown);
        Assert.NotEmpty(ads.Host.DrawnBy(first.Banner!));
    }

    [Fact]
    public void Instance_before_the_managers_own_wake_returns_it_and_keeps_it_across_loads()
    {
        AdsManager? seen = null;
        var host = TestRun.Of(
            new SceneDefinition("with manager", e =>
            {
                // Created ahead of the manager so that its wake comes first; with the two lines
                // swapped, the early lookup would go untested.
                e.CreateObject("early").Add(new WakeProbe(() => seen = AdsManager.Instance));
                e.CreateObject("ads").Add<AdsManager>();
            }),
            new SceneDefinition("without", static _ => { }));
        host.Step();
        var manager = host.Engine.FindLive<AdsManager>();
        Assert.NotNull(seen);
        Assert.Same(manager, seen);
        Assert.True(seen.Owner.KeptAcrossLoads);

        host.Engine.LoadScene(1);
        host.Step();

        Assert.True(seen.IsAlive);
        Assert.Same(seen, AdsManager.Instance);
    }

    [Fact]
    public void Without_a_manager_Instance_is_null()
    {
        var host = TestRun.OfScene(static _ => { });
        Assert.Null(AdsManager.Instance);
        Assert.Null(AdsManager.InstanceOrLog(host.Engine));
        Assert.Null(AdsManager.InstanceOrLog(host.Engine));
        // Two InstanceOrLog calls leave one line, and the plain Instance read leaves none.
        Assert.Equal([AdsManager.MissingLine], host.LogLines);
    }

    [Fact]
    public void Showing_a_shown_banner_leaves_it_shown()
    {
        var ads = AdsFixture.Start().Step(40);

        ads.Manager.showBanner();
        ads.Manager.showBanner();

        Assert.True(ads.Manager.Banner!.IsShown);
    }

    private sealed class WakeProbe(Action onWake) : Component
    {
        protected override void OnWake() => onWake();
    }
}

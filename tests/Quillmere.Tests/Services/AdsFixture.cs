using Quillmere.Platform.Ads;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes;
using Quillmere.Services;

namespace Quillmere.Tests.Services;

/// <summary>
/// A run with the simulated providers installed. Build index 0 is "level1" with the ads
/// manager, its initialiser and the "fbinterstitial" receiver (each optional); build index 1
/// is an empty scene to leave to. The run is stepped once, so the scene is up.
/// </summary>
internal sealed class AdsFixture
{
    /// <summary>Every request fills; each takes 0.25 to 0.75 s (15 to 45 frames).</summary>
    public static readonly AdSimulationSettings Filled = new() { Seed = 7, FillRate = 1, FailureRate = 0, LoadSeconds = 0.5f };

    public static readonly AdSimulationSettings NoFill = Filled with { NoFill = true };

    /// <summary>Long enough for any request of <see cref="Filled"/> to come back.</summary>
    public const int LoadFrames = 50;

    private AdsFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public AdNetworks Ads => AdNetworks.For(Engine)!;

    public FullScreenStage Stage => Host.AdStage()!;

    public InterstitialAdScene Receiver => Engine.FindLive<InterstitialAdScene>()!;

    public string Status => Receiver.statusLabel!.Text;

    public AdsManager Manager => AdsManager.Instance!;

    public List<string> Log => Host.LogLines;

    public static AdsFixture Start(
        AdSimulationSettings? settings = null,
        bool manager = true,
        bool initialiser = true,
        bool receiver = true,
        bool installProviders = true,
        Action<Engine>? alsoBuild = null)
    {
        var options = new GameOptions();
        void Build(Engine e)
        {
            var services = e.CreateObject("ads");
            if (manager)
            {
                services.Add<AdsManager>();
            }

            if (initialiser)
            {
                services.Add(new adInitialize { BannerId = "banner-1", InterstitialId = "interstitial-1", videoid = "4242" });
            }

            if (receiver)
            {
                AdsSetup.AddInterstitialReceiver(e, options);
            }

            alsoBuild?.Invoke(e);
        }

        var host = new HeadlessHost(backend =>
        {
            var engine = new Engine(backend, [new SceneDefinition("level1", Build), new SceneDefinition("elsewhere", static _ => { })]);
            if (installProviders)
            {
                AdNetworks.Install(engine, settings ?? Filled);
            }

            return engine;
        });
        return new AdsFixture(host.Step());
    }

    public AdsFixture Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    /// <summary>Lets every request under way come back.</summary>
    public AdsFixture Settle() => Step(LoadFrames);

    public void Deliver(string message) => Engine.Deliver(Engine.Find(AdsSetup.ReceiverObjectName)!, message);

    /// <summary>Presses the close button and runs the frame after, which delivers what the close reports.</summary>
    public AdsFixture Close()
    {
        Host.Tap(FullScreenStage.CloseArea(Host.Screen));
        return Step();
    }

    /// <summary>Log lines written from the given count on.</summary>
    public List<string> LogFrom(int mark) => Log.GetRange(mark, Log.Count - mark);
}

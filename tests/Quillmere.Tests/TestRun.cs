using Quillmere.Platform;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;

namespace Quillmere.Tests;

/// <summary>Starts fresh headless runs for tests.</summary>
internal static class TestRun
{
    /// <summary>A run of the given scenes (build index 0 first), not yet stepped.</summary>
    public static HeadlessHost Of(int width, int height, params SceneDefinition[] scenes) =>
        new(backend => new Engine(backend, scenes), width, height);

    public static HeadlessHost Of(params SceneDefinition[] scenes) => Of(480, 800, scenes);

    /// <summary>A run of one scene built by the given steps, stepped once so it has started.</summary>
    public static HeadlessHost OfScene(Action<Engine> build, int width = 480, int height = 800) =>
        Of(width, height, new SceneDefinition("test", build)).Step();

    /// <summary>How many live objects of the run bear that name.</summary>
    public static int CountNamed(this Engine engine, string name) => engine.Objects.Count(o => o.Name == name);

    /// <summary>Where the run's simulated providers show full-screen ads, or null when it has none.</summary>
    public static FullScreenStage? AdStage(this HeadlessHost host) => AdNetworks.For(host.Engine)?.Stage;

    /// <summary>Closes the share sheet with Esc when it is open; on a page Esc would go back to the start panel.</summary>
    public static HeadlessHost CloseShareSheet(this HeadlessHost host) =>
        host.Engine.Overlays.OfType<Quillmere.Platform.Sharing.ShareSheet>().Any(s => s.IsOpen) ? host.KeyPress(Quillmere.Platform.Gui.Key.Escape) : host;
}

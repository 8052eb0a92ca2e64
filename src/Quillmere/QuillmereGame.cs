using Quillmere.Flow;
using Quillmere.Platform;
using Quillmere.Platform.Scenes;
using Quillmere.Platform.Sharing;
using Quillmere.Scenes;
using Quillmere.Services;

namespace Quillmere;

/// <summary>Makes the engine of one run of the app on a backend: the build's scenes and the platform services.</summary>
public static class QuillmereGame
{
    /// <summary>The app's name, which its window shows as its title.</summary>
    public const string Title = "World Quillmere";

    public static Engine CreateEngine(IPlatformBackend backend, GameOptions options)
    {
        var engine = new Engine(backend, BuildScenes(options));
        var ads = AdsPlatform.Install(engine, options);

        // The share sheet goes last so that it lies above the ads and takes input first.
        var sheet = Sharing.Install(engine);
        engine.AddFrameService(new ScreenPlaces(sheet, ads.Stage));
        return engine;
    }

    /// <summary>The build's scenes in build order.</summary>
    public static IReadOnlyList<SceneDefinition> BuildScenes(GameOptions options) =>
    [
        SplashScene.Create(),
        MainMenuScene.Create(options),
        QuizBookScene.Create(options),
    ];
}

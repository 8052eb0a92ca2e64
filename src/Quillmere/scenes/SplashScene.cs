using Quillmere.Flow;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes.Art;

namespace Quillmere.Scenes;

/// <summary>Build index 0: the splash picture and the timed switch to the menu.</summary>
internal static class SplashScene
{
    public const string Name = "splash";

    public static SceneDefinition Create() => new(Name, e =>
    {
        var splash = e.CreateObject("splash");
        splash.Add(new splashScreen { texBG = FlowArt.Splash });
        splash.Add<STARTTT>();
    });
}

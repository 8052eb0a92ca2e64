using Quillmere.Platform.Scenes;

namespace Quillmere.Flow;

/// <summary>
/// Moves from the splash to the main menu. It sits in the splash scene; the engine calls its
/// scene-start callback, which asks for "bbbb" 3.0 seconds later, once. The switch goes to
/// whichever scene stands second in the build, not to a scene name.
/// </summary>
public sealed class STARTTT : Component
{
    private const float SplashSeconds = 3.0f;
    private const int MainMenuBuildIndex = 1;

    protected override void OnSceneStart() => CallLater(nameof(bbbb), SplashSeconds);

    private void bbbb() => Engine.LoadScene(MainMenuBuildIndex);
}

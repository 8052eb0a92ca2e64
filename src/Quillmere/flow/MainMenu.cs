using Quillmere.Platform.Overlays;
using Quillmere.Platform.Scenes;

namespace Quillmere.Flow;

/// <summary>
/// The main menu's handlers. It sits in the main-menu scene, whose quiz-book entry
/// (<see cref="Quillmere.Scenes.MainMenuScene"/>) delivers "Load" and then calls
/// <see cref="startbutton"/> when pressed.
/// </summary>
public sealed class MainMenu : Component
{
    private const string QuizBookScene = "level1";

    /// <summary>Opens the quiz book's scene by its name, wherever it stands in the build.</summary>
    public void startbutton() => Engine.LoadScene(QuizBookScene);

    // Reached by name, as the quiz-book entry's scene binding delivers it. The platform hides
    // the indicator once the next scene is up, so it never stays over the quiz book.
    private void Load()
    {
        Engine.Busy.SetStyle(BusyStyle.Large);
        Engine.Busy.Begin();
    }
}

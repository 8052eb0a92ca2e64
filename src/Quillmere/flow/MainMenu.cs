using Quillmere.Platform.Overlays;
using Quillmere.Platform.Scenes;

namespace Quillmere.Flow;

/// <summary>
/// The main menu's handlers. It sits in the main-menu scene; the menu's start control calls
/// <see cref="startbutton"/> when pressed, and no code of the app calls it.
/// </summary>
public sealed class MainMenu : Component
{
    private const string QuizBookScene = "level1";

    /// <summary>Opens the quiz book's scene by its name, wherever it stands in the build.</summary>
    public void startbutton() => Engine.LoadScene(QuizBookScene);

    // Kept for a scene binding: nothing in the app calls it. The platform hides the indicator
    // once the next scene is up, so it never stays over the quiz book.
    private void Load()
    {
        Engine.Busy.SetStyle(BusyStyle.Large);
        Engine.Busy.Begin();
    }
}

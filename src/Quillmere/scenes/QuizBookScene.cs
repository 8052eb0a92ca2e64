using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes.Art;

namespace Quillmere.Scenes;

/// <summary>
/// "level1": the quiz book, its start panel (shown in the start state, with the
/// open-the-book control bound to the book's startbutton) and the object "fbinterstitial"
/// that receives the book's interstitial messages.
/// </summary>
internal static class QuizBookScene
{
    public const string Name = "level1";

    public static SceneDefinition Create(GameOptions options) => new(Name, e =>
    {
        AdsSetup.AddInterstitialReceiver(e, options);

        var panel = e.CreateObject("start panel");
        var book = e.CreateObject("quiz book").Add(new Quiz.Quillmere
        {
            startButton = panel,
            buttonSkin = QuizArt.Skin,
            texBG = QuizArt.PageBackground,
            loadingtax = QuizArt.LoadingOverlay,
        });
        book.ConfigureLinks(options);

        var background = e.CreateObject("start panel background", panel).Add<ScreenControl>();
        background.Look = QuizArt.StartPanel;
        background.Area = Layout.FullScreen;

        var open = e.CreateObject("open the book", panel).Add<ScreenControl>();
        open.Look = QuizArt.OpenBook.Normal;
        open.PressedLook = QuizArt.OpenBook.Pressed;
        open.Key = Key.Enter;
        open.Area = static s => Layout.OnColumn(s, x: 0.2f, yOfHeight: 0.77f, yOfColumn: -0.075f, width: 0.6f, height: 0.15f);
        open.Pressed = book.startbutton;
    });
}

using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes.Art;

namespace Quillmere.Scenes;

/// <summary>
/// "level1": the quiz book, its start panel (shown in the start state, with the
/// open-the-book control bound to the book's startbutton and a smaller way back to the main
/// menu, Esc by key) and the object "fbinterstitial" that receives the book's interstitial
/// messages. The book's own buttons never leave the book; only its start panel does.
/// </summary>
internal static class QuizBookScene
{
    public const string Name = "level1";

    /// <summary>The main menu stands second in the build.</summary>
    private const int MainMenuBuildIndex = 1;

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
        open.HoverLook = QuizArt.OpenBook.Hover;
        open.PressedLook = QuizArt.OpenBook.Pressed;
        open.Key = Key.Enter;
        open.Area = static s => Layout.OnColumn(s, x: 0.2f, yOfHeight: 0.77f, yOfColumn: -0.075f, width: 0.6f, height: 0.15f);
        open.Pressed = book.startbutton;
        open.AccessName = "Open the book";

        var back = e.CreateObject("back to the menu", panel).Add<ScreenControl>();
        back.Look = QuizArt.BackToMenu.Normal;
        back.HoverLook = QuizArt.BackToMenu.Hover;
        back.PressedLook = QuizArt.BackToMenu.Pressed;
        back.Key = Key.Escape;
        back.Area = static s => Layout.OnColumn(s, x: 0.03f, yOfHeight: 0, yOfColumn: 0.03f, width: 0.24f, height: 0.085f);
        back.Pressed = () => e.LoadScene(MainMenuBuildIndex);
        back.AccessName = "Back to the menu";

        // Enter opens the book while it holds the focus, as it did before the panel had one.
        var focus = e.CreateObject("start panel focus", panel).Add(new KeyboardFocus { RingMargin = ButtonArt.FocusMargin });
        focus.Add(open, QuizArt.OpenBook.FocusRing);
        focus.Add(back, QuizArt.BackToMenu.FocusRing);
    });
}

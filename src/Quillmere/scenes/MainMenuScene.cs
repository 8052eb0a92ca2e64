using Quillmere.Flow;
using Quillmere.Pictures;
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes.Art;
using Quillmere.Scenes.Sounds;
using Quillmere.Services;

namespace Quillmere.Scenes;

/// <summary>
/// Build index 1: the main menu. It holds the two services kept for the whole run (the click
/// sound player and the ads manager), the ads initialiser, the picture viewer, and the menu
/// panel, which is the viewer's start button object, so the whole panel hides while pictures
/// are shown. The quiz-book entry first starts the busy indicator (the menu's Load, reached
/// by name as a binding would) and then opens "level1"; the platform hides the indicator
/// once that scene is up. A keyboard focus runs over the three entries (Tab, Shift+Tab, Up
/// and Down move it, Enter and Space press the focused entry), on the quiz book at first.
/// </summary>
internal static class MainMenuScene
{
    public const string Name = "main menu";

    public static SceneDefinition Create(GameOptions options) => new(Name, e =>
    {
        var services = e.CreateObject("services");
        services.Add<SoundSource>();
        services.Add(new Bgsoundscript
        {
            impact = SynthesizedSounds.ClickSound,
            completedsound = SynthesizedSounds.CompletionChime,
            failedsound = SynthesizedSounds.FailureBuzz,
        });
        AdsSetup.AddManagerAndInitialiser(e, options);

        var menuObject = e.CreateObject("menu");
        var menu = menuObject.Add<MainMenu>();

        var panel = e.CreateObject("menu panel");
        var viewer = e.CreateObject("picture viewer").Add(new pagesTexture
        {
            startButton = panel,
            buttonSkin = PictureQuizArt.Skin,
            texBG1 = PictureQuizArt.Questions[0],
            texBG2 = PictureQuizArt.Questions[1],
            texBG3 = PictureQuizArt.Questions[2],
            texBG4 = PictureQuizArt.Questions[3],
            texBG5 = PictureQuizArt.Questions[4],
            texBG6 = PictureQuizArt.Questions[5],
            texBGE1 = PictureQuizArt.Answers[0],
            texBGE2 = PictureQuizArt.Answers[1],
            texBGE3 = PictureQuizArt.Answers[2],
            texBGE4 = PictureQuizArt.Answers[3],
            texBGE5 = PictureQuizArt.Answers[4],
            texBGE6 = PictureQuizArt.Answers[5],
            pageWords = PictureQuizArt.Words,
        });

        Control(e, panel, "menu background", FlowArt.MenuBackground, null, Layout.FullScreen);
        Control(e, panel, "menu title", FlowArt.MenuTitle, null, static s => Layout.OnColumn(s, x: 0.085f, yOfHeight: 0.08f, yOfColumn: 0, width: 0.83f, height: 0.27f))
            .AccessName = QuillmereGame.Title;
        var quizBook = Entry(e, panel, "quiz book entry", FlowArt.QuizBookEntry, () =>
        {
            e.Deliver(menuObject, "Load");
            menu.startbutton();
        }, static s => Layout.OnColumn(s, x: 0.125f, yOfHeight: 0.42f, yOfColumn: 0, width: 0.75f, height: 0.183f));
        quizBook.AccessName = FlowArt.QuizBookWords;
        var pictureQuiz = Entry(e, panel, "picture quiz entry", FlowArt.PictureQuizEntry, viewer.startbutton,
            static s => Layout.OnColumn(s, x: 0.125f, yOfHeight: 0.42f, yOfColumn: 0.23f, width: 0.75f, height: 0.183f));
        pictureQuiz.AccessName = FlowArt.PictureQuizWords;
        var about = Entry(e, panel, "about entry", FlowArt.AboutEntry, () => AboutPanel.Open(e),
            static s => Layout.OnColumn(s, x: 0.29f, yOfHeight: 0.42f, yOfColumn: 0.47f, width: 0.42f, height: 0.1176f));
        about.AccessName = FlowArt.AboutWords;

        // Enter or Space presses the focused entry; the quiz book holds the focus at first.
        var focus = e.CreateObject("menu focus", panel).Add(new KeyboardFocus { RingMargin = ButtonArt.FocusMargin });
        focus.Add(quizBook, FlowArt.EntryFocus);
        focus.Add(pictureQuiz, FlowArt.EntryFocus);
        focus.Add(about, FlowArt.AboutFocus);
    });

    private static ScreenControl Control(Engine e, SceneObject parent, string name, Picture look, Action? pressed, Func<ScreenSize, Rect> area)
    {
        var control = e.CreateObject(name, parent).Add<ScreenControl>();
        control.Look = look;
        control.Pressed = pressed;
        control.Area = area;
        return control;
    }

    private static ScreenControl Entry(Engine e, SceneObject parent, string name, ButtonLook look, Action pressed, Func<ScreenSize, Rect> area)
    {
        var control = e.CreateObject(name, parent).Add<ScreenControl>();
        control.Look = look.Normal;
        control.HoverLook = look.Hover;
        control.PressedLook = look.Pressed;
        control.Pressed = pressed;
        control.Area = area;
        return control;
    }
}

using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The pictures of the way in: the splash (whole, its ground spread over the window), and the main menu's
/// background, title, the two entries, the About entry and the small about panel with its
/// close control, and the rings that show which of them has the keyboard focus. The scene
/// definitions place them.
/// </summary>
public static class FlowArt
{
    public static readonly Picture Splash = new("flow-splash", FlowPictures.ScreenWidth, FlowPictures.ScreenHeight, FlowPictures.Splash);

    public static readonly Picture MenuBackground = new(
        "flow-menu-background", FlowPictures.ScreenWidth, FlowPictures.ScreenHeight, FlowPictures.MenuBackground)
    { Fit = PictureFit.Cover };

    /// <summary>The menu's title, 400 by 130 (about 0.83 W by 0.27 W).</summary>
    public static readonly Picture MenuTitle = new("flow-menu-title", 400, 130, FlowPictures.MenuTitle);

    /// <summary>The quiz-book entry, 360 by 88 (0.75 W by about 0.18 W).</summary>
    public static readonly ButtonLook QuizBookEntry = ButtonArt.Make(
        "flow-quiz-book", 360, 88, ButtonShape.Tile, MenuEntryFace.With(Icons.Book, QuizBookTitle, QuizBookSubtitle));

    public static readonly ButtonLook PictureQuizEntry = ButtonArt.Make(
        "flow-picture-quiz", 360, 88, ButtonShape.Tile, MenuEntryFace.With(Icons.Picture, PictureQuizTitle, PictureQuizSubtitle));

    /// <summary>A smaller entry, 200 by 56, that opens the about panel.</summary>
    public static readonly ButtonLook AboutEntry = ButtonArt.Make(
        "flow-about", 200, 56, ButtonShape.Tile, MenuEntryFace.With(Icons.Info, AboutWords, null));

    /// <summary>The entries' words as their faces show them, title and subtitle, which a screen reader reads as their names.</summary>
    public const string QuizBookWords = QuizBookTitle + ", " + QuizBookSubtitle;

    public const string PictureQuizWords = PictureQuizTitle + ", " + PictureQuizSubtitle;

    public const string AboutWords = "About";

    private const string QuizBookTitle = "Quiz book";
    private const string QuizBookSubtitle = "35 pages, 70 questions";
    private const string PictureQuizTitle = "Picture quiz";
    private const string PictureQuizSubtitle = "6 pictures of the world";

    /// <summary>The about panel, 400 by 316; its close control goes at its top right.</summary>
    public static readonly Picture AboutPanel = new("flow-about-panel", 400, 316, FlowPictures.AboutPanel);

    /// <summary>The about panel's close control, square, about 44 by 44.</summary>
    public static readonly ButtonLook Close = ButtonArt.Icon("flow-close", 44, 44, ButtonShape.Disc, Icons.Close, 0.8f, "Close (Esc)", "Close");

    /// <summary>The keyboard focus rings of the two large entries, the About entry and the close control.</summary>
    public static readonly Picture EntryFocus = ButtonArt.FocusRing("flow-entry-focus", 360, 88, ButtonShape.Tile);

    public static Picture AboutFocus => AboutEntry.FocusRing!;

    public static Picture CloseFocus => Close.FocusRing!;

    internal static IEnumerable<Picture> Pictures =>
        [Splash, MenuBackground, MenuTitle, AboutPanel, EntryFocus, .. ButtonArt.PicturesOf(QuizBookEntry, PictureQuizEntry, AboutEntry, Close)];
}

using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The quiz book's looks: its skin (slots 0 next page, 1 previous page, 2 reveal, 6 home,
/// 7 more apps, 8 share; 3 to 5 unused), the page background, the loading overlay and the
/// start panel of "level1" with its open-the-book control and its way back to the menu. The scene fills the book's
/// fields from here.
/// </summary>
public static class QuizArt
{
    /// <summary>A pill with an eye: shows the answer line of its question (W div 4 by W div 10).</summary>
    public static readonly ButtonLook Reveal = ButtonArt.Make("quiz-reveal", 120, 48, ButtonShape.Pill, (canvas, inner, ink, ground) =>
    {
        float icon = inner.Height * 0.9f;
        Icons.Eye(canvas, new Rect(inner.X, inner.Y + ((inner.Height - icon) / 2f), icon, icon), ink, ground);
        float textLeft = inner.X + icon + (inner.Height * 0.15f);
        TextFit.Caption(canvas, "Show\nanswer", new Rect(textLeft, inner.Y, inner.Right - textLeft, inner.Height), inner.Height * 0.48f, ink, lineHeight: 1.1f);
    }, label: "Show the answer");

    // The row buttons are 0.125 W by 0.08 W.
    public static readonly ButtonLook Home = ButtonArt.Icon("quiz-home", 60, 38, ButtonShape.Tile, Icons.Home, 1.1f, "Back to the start (Esc)", "Home");
    public static readonly ButtonLook MoreApps = ButtonArt.Icon("quiz-more-apps", 60, 38, ButtonShape.Tile, Icons.Grid, 0.95f, "More apps", "More apps");
    public static readonly ButtonLook Share = ButtonArt.Icon("quiz-share", 60, 38, ButtonShape.Tile, Icons.Share, 1.05f, "Share", "Share");

    public static readonly Skin Skin = new(
        CommonLooks.NextPage,
        CommonLooks.PreviousPage,
        Reveal,
        CommonLooks.Plain,
        CommonLooks.Plain,
        CommonLooks.Plain,
        Home,
        MoreApps,
        Share);

    /// <summary>The page background (the book's texBG), covering its rectangle from the top-left corner.</summary>
    public static readonly Picture PageBackground = new(
        "quiz-page-background", QuizPagePictures.Width, QuizPagePictures.Height, QuizPagePictures.PageBackground)
    { Fit = PictureFit.Cover, AnchorX = 0, AnchorY = 0 };

    /// <summary>
    /// The loading overlay (the book's loadingtax), its veil spread over the window. It comes with
    /// every page turn, so it stays painted between turns.
    /// </summary>
    public static readonly Picture LoadingOverlay = new(
        "quiz-loading", QuizPagePictures.Width, QuizPagePictures.Height, QuizPagePictures.LoadingOverlay)
    { Recurring = true };

    /// <summary>
    /// The start screen of "level1", whole and centred, its ground spread over the window. It leaves the band from
    /// 0.72 H to 0.82 H free for <see cref="OpenBook"/>, about 0.6 W wide and 0.15 W high.
    /// </summary>
    public static readonly Picture StartPanel = new(
        "quiz-start-panel", QuizPagePictures.Width, QuizPagePictures.Height, QuizPagePictures.StartPanel);

    /// <summary>The start panel's control, bound to the book's startbutton.</summary>
    public static readonly ButtonLook OpenBook = ButtonArt.Make("quiz-open-book", 288, 72, ButtonShape.Pill, (canvas, inner, ink, ground) =>
    {
        float icon = inner.Height * 0.9f;
        var iconBox = new Rect(inner.X + (inner.Height * 0.2f), inner.Y + ((inner.Height - icon) / 2f), icon, icon);
        Icons.Book(canvas, iconBox, ink, ground);
        float textLeft = iconBox.Right + (inner.Height * 0.2f);
        TextFit.Block(canvas, "Open the book", new Rect(textLeft, inner.Y, inner.Right - textLeft - (inner.Height * 0.2f), inner.Height), inner.Height * 0.55f, ink);
    }, ButtonTheme.Gold);

    /// <summary>The start panel's small way back to the main menu, in its top-left corner (0.24 by 0.085 of the column).</summary>
    public static readonly ButtonLook BackToMenu = ButtonArt.Make("quiz-back-to-menu", 116, 41, ButtonShape.Pill, (canvas, inner, ink, ground) =>
    {
        float icon = inner.Height * 0.95f;
        var iconBox = new Rect(inner.X + (inner.Height * 0.1f), inner.Y + ((inner.Height - icon) / 2f), icon, icon);
        Icons.ArrowLeft(canvas, iconBox, ink, ground);
        float textLeft = iconBox.Right + (inner.Height * 0.15f);
        TextFit.Caption(canvas, "Menu", new Rect(textLeft, inner.Y, inner.Right - textLeft - (inner.Height * 0.2f), inner.Height), inner.Height * 0.85f, ink);
    });

    internal static IEnumerable<Picture> Pictures =>
        [PageBackground, LoadingOverlay, StartPanel, .. ButtonArt.PicturesOf(Reveal, Home, MoreApps, Share, OpenBook, BackToMenu)];
}

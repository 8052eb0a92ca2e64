using Quillmere.Pictures;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Scenes;
using Quillmere.Platform.Sharing;

namespace Quillmere.Flow;

/// <summary>
/// Tells the engine where the reader is, once a frame: the window's title ("World
/// Quillmere - Page 12 of 35") and the screen's keys. Each title is made the first time it
/// is needed and kept, so a frame makes no new text.
/// </summary>
internal sealed class ScreenPlaces(ShareSheet? sheet, FullScreenStage? stage) : IFrameService, IRests
{
    /// <summary>A plain hyphen: SDL's X11 window in the C locale garbles a title with any other character.</summary>
    public const string Separator = " - ";
    public const string MenuTitle = QuillmereGame.Title + Separator + "Menu";
    public const string StartPanelTitle = QuillmereGame.Title + Separator + "Quiz book";

    private const int BookPages = 35;
    private const int PicturePages = 6;
    private const int SplashBuildIndex = 0;
    private const int MenuBuildIndex = 1;
    private const string AboutPanelName = "about panel";

    private static readonly string?[] PageTitles = new string?[BookPages + 1];
    private static readonly string?[] PictureTitles = new string?[PicturePages + 1];

    public static string PageTitle(int page) => PageTitles[page] ??= $"{QuillmereGame.Title}{Separator}Page {page} of {BookPages}";

    public static string PictureTitle(int page) => PictureTitles[page] ??= $"{QuillmereGame.Title}{Separator}Picture {page} of {PicturePages}";

    /// <summary>The place follows the screen, which only a frame that runs changes.</summary>
    public long StillUntil(in RestClock clock) => long.MaxValue;

    public void Tick(Engine engine)
    {
        var (title, guide) = Where(engine);
        if (sheet?.IsOpen == true)
        {
            guide = ScreenKeys.ShareSheet;
        }
        else if (stage?.IsShowing == true)
        {
            guide = ScreenKeys.Ad;
        }

        engine.SetPlace(title, guide);
    }

    private static (string Title, KeyGuide Guide) Where(Engine engine)
    {
        switch (engine.CurrentSceneIndex)
        {
            case SplashBuildIndex or < 0:
                return (QuillmereGame.Title, ScreenKeys.Splash);
            case MenuBuildIndex:
                if (engine.FindLive<pagesTexture>() is { startbutton_bool: false, numbers: >= 1 and <= PicturePages } viewer)
                {
                    return (PictureTitle((int)viewer.numbers), ScreenKeys.Pictures);
                }

                return (MenuTitle, engine.Find(AboutPanelName) is null ? ScreenKeys.Menu : ScreenKeys.About);
            default:
                if (engine.FindLive<Quiz.Quillmere>() is { startbutton_bool: false, numbers: >= 1 and <= BookPages } book)
                {
                    return (PageTitle((int)book.numbers), ScreenKeys.Page);
                }

                return (StartPanelTitle, ScreenKeys.StartPanel);
        }
    }
}

using System.Collections;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Routines;
using Quillmere.Platform.Scenes;
using Quillmere.Services;

namespace Quillmere.Quiz;

/// <summary>
/// The quiz book of the scene "level1": its reading state (page, revealed answer line, the
/// slide of the page's widgets, start state, loading overlay) and every action that changes
/// it. The scene's start panel calls <see cref="startbutton"/>; the book's own drawing pass
/// (the other half of this class) calls the page actions when its buttons are pressed.
/// The book asks for an interstitial by message to "fbinterstitial" when it opens, goes home,
/// steps back, or arrives on an even page, and raises the overlay for 36 frames each time.
/// </summary>
public sealed partial class Quillmere : Component
{
    /// <summary>The page count plus one: arriving here wraps to the start state.</summary>
    private const float WrapPage = 36f;

    private const int OverlayFrames = 36;

    private const string InterstitialObject = "fbinterstitial";

    /// <summary>The scene's start panel: shown in the start state, hidden while a page is read.</summary>
    public SceneObject? startButton;

    /// <summary>The current page: 1 to 35 while reading, 0 before the first opening and after a wrap.</summary>
    public float numbers;

    /// <summary>Which answer line shows: 0 none, 1 the first question's, 2 the second's.</summary>
    public float answer;

    /// <summary>The skin whose custom style slots give the page's buttons their looks.</summary>
    public Skin? buttonSkin;

    /// <summary>Style of prompts and option lists (made at scene start).</summary>
    public TextStyle? customGuiStyle;

    /// <summary>Style of revealed answer lines (made at scene start).</summary>
    public TextStyle? customGuiStyleSecond;

    public Picture? texBG;

    /// <summary>Slide offset in pixels of the page's sliding widgets.</summary>
    private float speed;

    /// <summary>The screen width the text styles' sizes were last taken from.</summary>
    private int stylesWidth;

    /// <summary>The smallest size of the page's number, in pixels: small, but read at a glance.</summary>
    private const int PageNumberLeast = 11;

    private static readonly Rgba PageNumberColor = new(214, 222, 236);

    /// <summary>Style of the page's number, shown while the window is fullscreen (made at scene start).</summary>
    private TextStyle? pageNumberStyle;

    /// <summary>True in the start state.</summary>
    public bool startbutton_bool;

    /// <summary>True while the loading overlay shows.</summary>
    public bool loadingBoole;

    /// <summary>The loading overlay's picture.</summary>
    public Picture? loadingtax;

    public Quillmere()
    {
        speed = -5;
        startbutton_bool = true;
    }

    /// <summary>The slide offset, for the test host and the drawing pass.</summary>
    internal float Speed => speed;

    protected override void OnSceneStart()
    {
        speed = -5;
        startbutton_bool = true;
        customGuiStyle = new TextStyle();
        customGuiStyleSecond = new TextStyle();
        pageNumberStyle = new TextStyle { Centred = true, TextColor = PageNumberColor };
        FitTextStyles();
        customGuiStyleSecond.TextColor = Rgba.FromUnit(0, 1, 0, 1);
        loadingBoole = false;
        DeliverToInterstitial("LoadInterstitial");
        if (AdsManager.Instance is { } ads)
        {
            ads.showBanner();
        }
        else
        {
            Engine.Log.WriteOnce("quiz: no ads manager", "No ads manager is loaded; the quiz book runs without a banner.");
        }
    }

    protected override void OnFrame()
    {
        if (ScreenWidth != stylesWidth)
        {
            FitTextStyles();
        }

        if (numbers != 0)
        {
            speed += 1;
        }
    }

    /// <summary>
    /// Still on the start panel, or once the slide rests at its limit: the page block sets the
    /// slide back to the limit whenever a frame adds to it, so frames add nothing it shows.
    /// </summary>
    protected override long StillUntil(in RestClock clock) =>
        ScreenWidth == stylesWidth && (numbers == 0 || (DrawsPageBlock && speed == 0.051f * ScreenWidth)) ? long.MaxValue : clock.Frame;

    /// <summary>Opens page 1. The scene's start panel calls it; <see cref="answer"/> and the slide stay as they are.</summary>
    public void startbutton()
    {
        numbers = 1;
        startbutton_bool = false;
        startButton?.SetActive(false);
        ClickSound();
        InterstitialStep();
    }

    public void Next_btn()
    {
        answer = 0;
        speed = -5;
        numbers += 1;
        if (numbers == WrapPage)
        {
            startbutton_bool = true;
            numbers = 0;
            startButton?.SetActive(true);
        }

        if (numbers != 0 && numbers % 2f == 0)
        {
            InterstitialStep();
        }

        ClickSound();
    }

    public void Previous_btn()
    {
        answer = 0;
        speed = -5;
        numbers -= 1;
        if (numbers <= 0)
        {
            startbutton_bool = true;
            numbers = 0;
            startButton?.SetActive(true);
        }

        InterstitialStep();
        ClickSound();
    }

    /// <summary>Back to the start state; the page, the revealed line and the slide are kept.</summary>
    public void Home_btn()
    {
        ClickSound();
        startbutton_bool = true;
        startButton?.SetActive(true);
        InterstitialStep();
    }

    /// <summary>Shows the answer line of question slot 1 or 2; a second reveal replaces the first.</summary>
    internal void Reveal(int slot, bool withClick)
    {
        answer = slot;
        if (withClick)
        {
            ClickSound();
        }
    }

    /// <summary>
    /// Gives the text styles the sizes they take from the screen width at scene start. Run
    /// again whenever the width changes, so the page's text follows the window as its
    /// rectangles do; nothing else of the reading state moves.
    /// </summary>
    private void FitTextStyles()
    {
        stylesWidth = ScreenWidth;
        if (customGuiStyle is { } text)
        {
            text.FontSize = stylesWidth / 28;
        }

        if (customGuiStyleSecond is { } answerText)
        {
            answerText.FontSize = stylesWidth / 19;
        }

        if (pageNumberStyle is { } number)
        {
            number.FontSize = Math.Max(PageNumberLeast, stylesWidth / 40);
        }
    }

    /// <summary>Raises the overlay, asks for an interstitial and starts the routine that lowers the overlay.</summary>
    private void InterstitialStep()
    {
        loadingBoole = true;
        DeliverToInterstitial("ShowInterstitial");
        StartRoutine(nameof(offloadings));
    }

    private IEnumerator offloadings()
    {
        int counter = 0;
        yield return Wait.NextFrame;
        while (true)
        {
            counter++;
            if (counter < OverlayFrames)
            {
                yield return Wait.NextFrame;
            }
            else
            {
                loadingBoole = false;
                yield break;
            }
        }
    }

    private void DeliverToInterstitial(string message)
    {
        if (Engine.Find(InterstitialObject) is { } receiver)
        {
            Engine.Deliver(receiver, message);
        }
        else
        {
            Engine.Log.WriteOnce("quiz: no interstitial object", "The scene has no \"fbinterstitial\" object; the quiz book shows no interstitials.");
        }
    }

    private void ClickSound()
    {
        if (Bgsoundscript.Instance is { } player)
        {
            player.soundplayed();
        }
        else
        {
            Engine.Log.WriteOnce("quiz: no sound player", "No click sound player is loaded; the quiz book runs silent.");
        }
    }
}

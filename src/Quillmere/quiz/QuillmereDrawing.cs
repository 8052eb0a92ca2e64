using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Services;

namespace Quillmere.Quiz;

/// <summary>
/// The quiz book's drawing pass, run once per GUI event. Every rectangle is computed afresh
/// from the screen size in every pass; the texts are the bank's constants, drawn as they are.
/// </summary>
public sealed partial class Quillmere
{
    /// <summary>
    /// The slot numbers index buttonSkin, so they must keep step with the skin's order.
    /// </summary>
    private const int NextSlot = 0;
    private const int PreviousSlot = 1;
    private const int RevealSlot = 2;
    private const int HomeSlot = 6;
    private const int MoreAppsSlot = 7;
    private const int ShareSlot = 8;

    private readonly WheelTurns wheel = new();

    protected override void OnGuiEvent()
    {
        if (!startbutton_bool)
        {
            startButton?.SetActive(false);
            if (DrawsPageBlock)
            {
                PageBlock((int)numbers);
            }

            PageTurnButtons();
            PageTurnWheel();
        }

        if (loadingBoole)
        {
            Gui.DrawPicture(new Rect(0, 0, ScreenWidth, ScreenHeight), loadingtax);
            Gui.Access.MarkBusy();
        }
    }

    private void PageTurnButtons()
    {
        var skin = buttonSkin!;
        float w = ScreenWidth;
        float h = ScreenHeight;
        // Whole-number division drops the remainder: a width of 485 gives 48.
        float side = ScreenWidth / 10;
        if (Gui.Button(new Rect(0.87f * w, 0.02f * w, side, side), skin[NextSlot]))
        {
            Next_btn();
        }

        if (Gui.Button(new Rect(0.87f * w, 0.8f * h, side, side), skin[NextSlot], Key.Right, Key.PageDown))
        {
            Next_btn();
        }

        if (Gui.Button(new Rect(0.02f * w, 0.8f * h, side, side), skin[PreviousSlot], Key.Left, Key.PageUp))
        {
            Previous_btn();
        }

        if (Gui.Button(new Rect(0.02f * w, 0.02f * w, side, side), skin[PreviousSlot]))
        {
            Previous_btn();
        }
    }

    /// <summary>The wheel turns pages as the next and previous buttons do, one a notch or gesture.</summary>
    private void PageTurnWheel()
    {
        int turn = Gui.IsRepaint ? 0 : wheel.Take(Gui.CurrentEvent, Engine.FrameIndex);
        if (turn > 0)
        {
            Next_btn();
        }
        else if (turn < 0)
        {
            Previous_btn();
        }
    }

    /// <summary>Whether the GUI pass draws a page's block (and holds the slide at its limit).</summary>
    private bool DrawsPageBlock => !startbutton_bool && numbers >= 1 && numbers <= QuestionBank.pageCount && numbers == MathF.Floor(numbers);

    private void PageBlock(int page)
    {
        var skin = buttonSkin!;
        float w = ScreenWidth;
        float h = ScreenHeight;
        if (speed >= 0.051f * w)
        {
            speed = 0.051f * w;
        }

        float s = speed;
        var first = QuestionBank.entryAt(page, 1)!;
        var second = QuestionBank.entryAt(page, 2)!;

        var background = page == 1
            ? new Rect(0, 0, w, h)
            : new Rect(0, 0, h, ScreenHeight * 800 / 480);
        Gui.DrawPicture(background, texBG);

        float revealWidth = ScreenWidth / 4;
        float revealHeight = ScreenWidth / 10;
        var text = customGuiStyle!;
        var answerText = customGuiStyleSecond!;

        // A screen reader hears a page turn: the page's number and its first question.
        Gui.Describe(new Rect(0, 0, w, 0.1f * w), PageNotice(page, first), AccessRole.Notification);

        if (Gui.Button(new Rect(s, 0.5f * w, revealWidth, revealHeight), skin[RevealSlot], Key.Digit1, name: first.RevealName))
        {
            // Pages 20 and 25 reveal their first answer without the click.
            Reveal(1, withClick: page is not (20 or 25));
        }

        Gui.Label(new Rect(s, 0.14f * w, 0.2f * w, 0.2f * w), first.prompt, text);
        Gui.Label(new Rect(s, 0.28f * w, 0.2f * w, 0.2f * w), first.options, text, AccessRole.List);
        if (answer == 1)
        {
            Gui.Label(new Rect(0.35f * w, 0.52f * w, 0.5f * w, 0.5f * w), first.answerLine, answerText, AccessRole.Notification);
        }

        if (Gui.Button(new Rect(s, w, revealWidth, revealHeight), skin[RevealSlot], Key.Digit2, name: second.RevealName))
        {
            Reveal(2, withClick: true);
        }

        Gui.Label(new Rect(s, 0.65f * w, 0.2f * w, 0.2f * w), second.prompt, text);
        Gui.Label(new Rect(s, 0.75f * w, 0.2f * w, 0.2f * w), second.options, text, AccessRole.List);
        if (answer == 2)
        {
            Gui.Label(new Rect(0.35f * w, 1.02f * w, 0.5f * w, 0.5f * w), second.answerLine, answerText, AccessRole.Notification);
        }

        // Esc goes back one level, to the start panel, as Home does.
        NavigationRow(s, 0.01f * h, StoreLinks.ShareTitle, Key.Home, Key.Escape);
        NavigationRow(s, 0.8f * h, page == 1 ? StoreLinks.ShareTitleBottomRowPageOne : StoreLinks.ShareTitle, Key.None, Key.None);
        if (Engine.Fullscreen)
        {
            PageNumber(page);
        }
    }

    /// <summary>
    /// Fullscreen has no title bar to say where the reader is: the page says its number
    /// ("12 / 35") at the top, in the gap between the row's share button at rest and the
    /// next-page button, which no sliding button crosses.
    /// </summary>
    private void PageNumber(int page)
    {
        float w = ScreenWidth;
        float left = (12 * 0.051f * w) + (0.125f * w) + (0.01f * w);
        float right = (0.87f * w) - (0.01f * w);
        float rowY = 0.01f * ScreenHeight;
        float rowHeight = 0.08f * w;
        var style = pageNumberStyle!;
        float height = style.EffectiveFontSize * 1.4f;
        Gui.Label(new Rect(left, rowY + ((rowHeight - height) * 0.5f), right - left, height), PageNumbers[page] ??= $"{page} / {QuestionBank.pageCount}", style);
    }

    private static readonly string?[] PageNumbers = new string?[QuestionBank.pageCount + 1];

    /// <summary>"Page 3 of 35. " and the page's first question, made the first time the page shows and kept.</summary>
    private static string PageNotice(int page, QuestionEntry first) =>
        PageNotices[page] ??= $"Page {page} of {QuestionBank.pageCount}. {first.prompt}";

    private static readonly string?[] PageNotices = new string?[QuestionBank.pageCount + 1];

    private void NavigationRow(float s, float y, string shareTitle, Key homeKey, Key otherHomeKey)
    {
        var skin = buttonSkin!;
        float w = ScreenWidth;
        float width = 0.125f * w;
        float height = 0.08f * w;
        // Multiples of s make the three buttons fan out as the page slides in: at width 480 they
        // rest at 122.4, 208.08 and 293.76.
        if (Gui.Button(new Rect(5 * s, y, width, height), skin[HomeSlot], homeKey, otherHomeKey))
        {
            Home_btn();
        }

        if (Gui.Button(new Rect(8.5f * s, y, width, height), skin[MoreAppsSlot]))
        {
            MoreApps();
        }

        if (Gui.Button(new Rect(12 * s, y, width, height), skin[ShareSlot]))
        {
            Share(shareTitle);
        }
    }
}

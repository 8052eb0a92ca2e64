using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Scenes;

namespace Quillmere.Pictures;

/// <summary>
/// The six-page picture quiz: a question picture per page, an answer picture the reveal
/// button lays over it, next and previous buttons at the top and a row near the bottom.
/// It sits on an object of the scene that holds it (the main menu). The engine calls its
/// scene-start, per-frame and drawing callbacks; the scene's start button object calls
/// <see cref="startbutton"/>, and that object is hidden while pages are shown. The pass
/// allocates nothing: every rectangle is a struct, every picture a field.
/// </summary>
public sealed class pagesTexture : Component
{
    private const int LastPage = 6;
    private const float SlideStart = -25f;

    /// <summary>What a screen reader calls the button that takes a shown answer away.</summary>
    public const string HideAnswerName = "Back to the question";

    // Stands in for a missing skin or slot, so the viewer stays usable without its looks.
    private static readonly ButtonLook MissingLook = new("missing look", null);

    private readonly WheelTurns wheel = new();

    public SceneObject? startButton;
    public float numbers;
    public float answer;
    public Skin? buttonSkin;
    public Picture? texBG1;
    public Picture? texBG2;
    public Picture? texBG3;
    public Picture? texBG4;
    public Picture? texBG5;
    public Picture? texBG6;
    public Picture? texBGE1;
    public Picture? texBGE2;
    public Picture? texBGE3;
    public Picture? texBGE4;
    public Picture? texBGE5;
    public Picture? texBGE6;

    /// <summary>What a screen reader hears of each page, 1 to 6 (none when unset): the picture's name, which gives no answer away, its question, and its answer once shown.</summary>
    public PicturePageWords[]? pageWords;

    private float speed;
    private float speedans;
    public bool startbutton_bool;

    public pagesTexture()
    {
        startbutton_bool = true;
        speed = SlideStart;
        speedans = SlideStart;
    }

    /// <summary>Opens page 1; its answer shows if it was shown when the viewer went home.</summary>
    public void startbutton()
    {
        numbers = 1;
        startbutton_bool = false;
        speed = SlideStart;
        speedans = SlideStart;
        startButton?.SetActive(false);
    }

    // Kept for a scene binding: nothing in the app calls it. The platform hides the indicator
    // once the next scene is up.
    private void Load()
    {
        Engine.Busy.SetStyle(BusyStyle.Large);
        Engine.Busy.Begin();
    }

    protected override void OnSceneStart()
    {
        startbutton_bool = true;
        speed = SlideStart;
        speedans = SlideStart;
    }

    // One pixel a frame, whatever the frame time; also in the start state after the home button.
    protected override void OnFrame()
    {
        if (numbers == 0)
        {
            return;
        }

        speed += 1;
        speedans += 1;
    }

    /// <summary>Still on the start panel, or once both slides rest where a page sets them back each frame.</summary>
    protected override long StillUntil(in RestClock clock) =>
        numbers == 0 || (!startbutton_bool && numbers >= 1 && numbers <= LastPage && numbers == MathF.Floor(numbers) && speed == 0 && speedans == 0.02f * ScreenWidth) ? long.MaxValue : clock.Frame;

    protected override void OnGuiEvent()
    {
        if (startbutton_bool)
        {
            return;
        }

        startButton?.SetActive(false);
        for (int page = 1; page <= LastPage; page++)
        {
            if (numbers == page)
            {
                DrawPage(page);
            }
        }

        // Drawn after the page block even when its home button has just ended the pages.
        float w = ScreenWidth;
        if (Gui.Button(new Rect(0.87f * w, 0.02f * w, ScreenWidth / 10, ScreenWidth / 10), Look(0), Key.Right, Key.PageDown))
        {
            Onward();
        }

        if (Gui.Button(TopLeftButton(), Look(1), Key.Left, Key.PageUp))
        {
            Back();
        }

        // The wheel acts as the arrows do, one page a notch or gesture; back hides a shown answer first, as Left does.
        int turn = Gui.IsRepaint ? 0 : wheel.Take(Gui.CurrentEvent, Engine.FrameIndex);
        if (turn > 0)
        {
            Onward();
        }
        else if (turn < 0 && answer == numbers)
        {
            answer = 0;
        }
        else if (turn < 0)
        {
            Back();
        }
    }

    private void Onward()
    {
        TurnPage(+1);
        if (numbers == LastPage + 1)
        {
            ReturnToStart();
        }
    }

    private void Back()
    {
        TurnPage(-1);
        if (numbers <= 0)
        {
            ReturnToStart();
        }
    }

    private void DrawPage(int page)
    {
        float w = ScreenWidth;
        float h = ScreenHeight;

        // Tested against 0.019 W and set to 0.02 W: the slide rests a little past its trigger.
        if (speed >= 0)
        {
            speed = 0;
        }

        if (speedans >= 0.019f * w)
        {
            speedans = 0.02f * w;
        }

        var words = pageWords is { } all && page <= all.Length ? all[page - 1] : null;
        var picture = new Rect(speed, 0, w, h);
        Gui.DrawPicture(picture, QuestionPicture(page), words?.Picture);
        if (words is not null)
        {
            Gui.Describe(picture with { Height = 0.1f * h }, words.Question);
        }

        if (Gui.Button(new Rect(speedans, 0.7f * h, 0.3f * w, 0.05f * w), Look(2), Key.Space, Key.Enter))
        {
            answer = page;
        }

        if (answer == page)
        {
            Gui.DrawPicture(picture, AnswerPicture(page));
            if (words is not null)
            {
                Gui.Describe(picture with { Y = 0.35f * h, Height = 0.3f * h }, words.Answer, AccessRole.Notification);
            }

            // Shares the previous-page button's place and key and is drawn first, so a press
            // there, by pointer or by key, only takes the answer away.
            if (Gui.Button(TopLeftButton(), Look(1), Key.Left, Key.PageUp, HideAnswerName))
            {
                answer = 0;
            }
        }

        DrawRow(page, w, h);
    }

    private void DrawRow(int page, float w, float h)
    {
        float y = 0.7f * h;
        float side = 0.08f * w;
        _ = Gui.Button(new Rect(19f * speedans, y, side, side), Look(5));
        if (Gui.Button(new Rect(26f * speedans, y, side, side), Look(6), Key.Home, Key.Escape))
        {
            // Home keeps the page, the answer and the slide; startbutton opens page 1 again.
            startbutton_bool = true;
            startButton?.SetActive(true);
        }

        if (page == 1)
        {
            _ = Gui.Button(new Rect(33f * speedans, y, side, side), Look(7));
            _ = Gui.Button(new Rect(40f * speedans, y, side, side), Look(8));
        }
    }

    private void TurnPage(int step)
    {
        speed = SlideStart;
        speedans = SlideStart;
        answer = 0;
        numbers += step;
    }

    private void ReturnToStart()
    {
        startbutton_bool = true;
        numbers = 0;
        startButton?.SetActive(true);
    }

    private Rect TopLeftButton()
    {
        float w = ScreenWidth;
        return new Rect(0.02f * w, 0.02f * w, ScreenWidth / 10, ScreenWidth / 10);
    }

    private ButtonLook Look(int slot) =>
        buttonSkin is { } skin && slot < skin.Count ? skin[slot] : MissingLook;

    private Picture? QuestionPicture(int page) => page switch
    {
        1 => texBG1,
        2 => texBG2,
        3 => texBG3,
        4 => texBG4,
        5 => texBG5,
        _ => texBG6,
    };

    private Picture? AnswerPicture(int page) => page switch
    {
        1 => texBGE1,
        2 => texBGE2,
        3 => texBGE3,
        4 => texBGE4,
        5 => texBGE5,
        _ => texBGE6,
    };
}

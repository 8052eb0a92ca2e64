using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Sharing;

/// <summary>
/// The desktop's share facility: a sheet drawn over the window that shows the text exactly as
/// it will be sent and offers Copy (to the clipboard), E-mail (a mailto link through the link
/// opener) and Cancel. Esc or a press outside the sheet closes it; while it is open it takes
/// every input, so nothing beneath sees a press. Tab and Shift+Tab move a focus ring over its
/// buttons and Enter or Space press the focused one. The share class opens it; the engine ticks,
/// feeds and draws it as one of its overlays.
/// </summary>
public sealed class ShareSheet : IOverlay, IRests
{
    public const string Heading = "Share";
    public const string CopyCaption = "Copy";
    public const string EmailCaption = "E-mail";
    public const string CancelCaption = "Cancel";
    public const string Hint = "Enter copies, Esc closes";
    public const string CopiedNotice = "Copied";
    public const string NoClipboardNotice = "There is no clipboard to copy to";
    public const string MailFailedNotice = LinkNotice.MailFailedText;

    /// <summary>How long a notice shows before the hint comes back (1.5 s at 60 frames a second).</summary>
    public const int NoticeFrames = 90;

    private static readonly string[] Captions = [CopyCaption, EmailCaption, CancelCaption];
    private static readonly Rgba Dim = new(4, 12, 28, 170);
    private static readonly Rgba PanelColor = new(14, 30, 56);
    private static readonly Rgba BoxColor = new(8, 20, 40);
    private static readonly Rgba HeadingColor = new(240, 196, 92);
    private static readonly Rgba TextColor = new(244, 246, 250);
    private static readonly Rgba HintColor = new(170, 186, 206);
    private static readonly Rgba GoodColor = new(120, 220, 140);
    private static readonly Rgba ButtonColor = new(22, 122, 128);
    private static readonly Rgba ButtonHover = new(34, 150, 156);
    private static readonly Rgba ButtonHeld = new(14, 92, 98);
    private static readonly Rgba CancelColor = new(60, 72, 96);
    private static readonly Rgba RingColor = new(244, 246, 250);

    private readonly IClipboard clipboard;
    private readonly ILinkOpener links;
    private readonly EngineLog log;
    private string[] rows = [];
    private int longestRow;
    private int noticeFramesLeft;
    private Rgba noticeColor = HintColor;
    private readonly PressTracker<int> presses = new();
    private bool swallowRelease;
    private int focused = -1;

    public ShareSheet(IClipboard clipboard, ILinkOpener links, EngineLog log)
    {
        this.clipboard = clipboard;
        this.links = links;
        this.log = log;
    }

    public bool IsOpen { get; private set; }

    /// <summary>The text being shared, exactly as it came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The e-mail action's link for <see cref="Text"/>.</summary>
    public string MailLink { get; private set; } = "";

    /// <summary>The notice line: the hint, or what the last action did.</summary>
    public string Notice { get; private set; } = Hint;

    /// <summary>Offers a text; a sheet already open shows the new text in place of the old.</summary>
    public void Open(string text)
    {
        Text = text;
        MailLink = ShareMailLink.For(text);
        rows = ShareTextRows.Split(text);
        longestRow = ShareTextRows.Longest(rows);
        Notice = Hint;
        noticeColor = HintColor;
        noticeFramesLeft = 0;
        presses.Cancel();
        focused = -1;
        IsOpen = true;
    }

    /// <summary>The button holding the keyboard focus (copy, e-mail, cancel), or -1 before the first Tab.</summary>
    public int FocusedButton => focused;

    /// <summary>Over its buttons the pointer is a hand; while the sheet is open nothing beneath counts.</summary>
    public bool? PointerOverPressable(ScreenSize screen)
    {
        if (!IsOpen)
        {
            return null;
        }

        var layout = Layout(screen);
        for (int i = 0; i < ShareSheetLayout.ButtonCount; i++)
        {
            if (presses.PointerRestsIn(layout.Button(i)))
            {
                return true;
            }
        }

        return false;
    }

    public void Close()
    {
        IsOpen = false;
        presses.Cancel();
    }

    public void Copy()
    {
        if (clipboard.SetText(Text))
        {
            Show(CopiedNotice, GoodColor);
            return;
        }

        log.Write("There is no clipboard; the share text was not copied.");
        Show(NoClipboardNotice, HintColor);
    }

    /// <summary>Hands the mailto link to the link opener and closes; a failure shows the engine's link notice and the sheet stays.</summary>
    public void Email()
    {
        if (links.OpenMail(MailLink))
        {
            Close();
        }
    }

    public void Tick(Engine engine)
    {
        if (noticeFramesLeft > 0 && --noticeFramesLeft == 0)
        {
            Notice = Hint;
            noticeColor = HintColor;
        }
    }

    /// <summary>A short notice on the sheet gives way to the hint when its frames run out.</summary>
    public long StillUntil(in RestClock clock) => noticeFramesLeft > 0 ? clock.Frame + noticeFramesLeft - 1 : long.MaxValue;

    public void FramesSkipped(long frames)
    {
        if (noticeFramesLeft > 0)
        {
            noticeFramesLeft = (int)Math.Max(1, noticeFramesLeft - frames);
        }
    }

    public bool HandleInput(in InputEvent input, ScreenSize screen)
    {
        if (!IsOpen)
        {
            // The release of the press that closed the sheet belongs to the sheet too.
            bool release = swallowRelease && input.Kind == InputKind.PointerUp;
            if (input.Kind is InputKind.PointerUp or InputKind.PointerDown)
            {
                swallowRelease = false;
            }

            return release;
        }

        if (input.Kind == InputKind.KeyDown)
        {
            PressKey(input.Key, screen);
            return true;
        }

        if (input.Kind is InputKind.AccessPress or InputKind.AccessFocus)
        {
            TakeAccess(input);
            return true;
        }

        var layout = Layout(screen);
        presses.Begin(input);
        if (input.Kind == InputKind.PointerDown && !layout.Panel.Contains(input.X, input.Y))
        {
            Close();
            swallowRelease = true;
            return true;
        }

        int completed = -1;
        for (int i = 0; i < ShareSheetLayout.ButtonCount; i++)
        {
            if (presses.Take(i, layout.Button(i)) == PressStep.Completed)
            {
                completed = i;
            }
        }

        presses.End();
        if (completed >= 0)
        {
            Press(completed);
        }

        return true;
    }

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        if (!IsOpen)
        {
            return;
        }

        var layout = Layout(screen);
        drawList.Fill(DrawLayer.Overlay, new Rect(0, 0, screen.Width, screen.Height), Dim, 0, this);
        drawList.Fill(DrawLayer.Overlay, layout.Panel, PanelColor, layout.Pad * 0.8f, this);
        drawList.Text(DrawLayer.Overlay, layout.Title, Heading, layout.TitleSize, HeadingColor, this);
        drawList.Fill(DrawLayer.Overlay, layout.TextBox, BoxColor, layout.Pad * 0.4f, this);
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Length != 0)
            {
                drawList.Text(DrawLayer.Overlay, layout.Row(i), rows[i], layout.TextSize, TextColor, this);
            }
        }

        drawList.Text(DrawLayer.Overlay, layout.Notice, Notice, layout.NoticeSize, noticeColor, this);
        for (int i = 0; i < ShareSheetLayout.ButtonCount; i++)
        {
            var rect = layout.Button(i);
            if (i == focused)
            {
                float m = MathF.Max(2, rect.Height * 0.08f);
                var ring = new Rect(rect.X - m, rect.Y - m, rect.Width + (2 * m), rect.Height + (2 * m));
                drawList.Fill(DrawLayer.Overlay, ring, RingColor, (layout.Pad * 0.4f) + m, this);
            }

            drawList.Fill(DrawLayer.Overlay, rect, ButtonLook(i, rect), layout.Pad * 0.4f, this);
            drawList.Add(new DrawCommand(
                DrawKind.Text, DrawLayer.Overlay, rect, Text: Captions[i], FontSize: layout.CaptionSize, Color: TextColor, Centred: true, Source: this));
        }
    }

    /// <summary>A modal dialog: its heading, the text as it will be sent, the notice (read out when it changes) and its three buttons.</summary>
    public void Describe(AccessRecorder access, ScreenSize screen)
    {
        if (!IsOpen)
        {
            return;
        }

        var layout = Layout(screen);
        access.Cover(takesInput: true);
        access.BeginGroup(new AccessKey(this, 0), AccessRole.Dialog, Heading, layout.Panel, AccessStates.Showing | AccessStates.Modal);
        access.Add(new AccessKey(this, 0, Text), AccessRole.Label, Text, layout.TextBox);
        access.Add(new AccessKey(this, 1, Notice), Notice == Hint ? AccessRole.Label : AccessRole.Notification, Notice, layout.Notice);
        for (int i = 0; i < ShareSheetLayout.ButtonCount; i++)
        {
            access.Control(new AccessKey(this, i + 1), Captions[i], layout.Button(i), i == focused);
        }

        access.EndGroup();
    }

    /// <summary>A screen reader's press does what Enter on that button does; its focus moves the ring there.</summary>
    private void TakeAccess(in InputEvent input)
    {
        if (input.Target.Owner != this || input.Target.Text is not null || input.Target.Slot is < 1 or > ShareSheetLayout.ButtonCount)
        {
            return;
        }

        int button = input.Target.Slot - 1;
        if (input.Kind == InputKind.AccessFocus)
        {
            focused = button;
        }
        else
        {
            Press(button);
        }
    }

    private ShareSheetLayout Layout(ScreenSize screen) => new(screen, rows.Length, longestRow);

    private Rgba ButtonLook(int index, Rect rect) => presses.StateOf(index, rect) switch
    {
        ButtonState.Pressed => ButtonHeld,
        ButtonState.Hover => ButtonHover,
        _ => index == ShareSheetLayout.CancelButton ? CancelColor : ButtonColor,
    };

    private void Press(int button)
    {
        switch (button)
        {
            case ShareSheetLayout.CopyButton:
                Copy();
                break;
            case ShareSheetLayout.EmailButton:
                Email();
                break;
            default:
                Close();
                break;
        }
    }

    private void PressKey(Key key, ScreenSize screen)
    {
        switch (key)
        {
            case Key.Tab or Key.ShiftTab:
                var layout = Layout(screen);
                Span<Rect> buttons = stackalloc Rect[ShareSheetLayout.ButtonCount];
                Span<int> order = stackalloc int[ShareSheetLayout.ButtonCount];
                for (int i = 0; i < buttons.Length; i++)
                {
                    buttons[i] = layout.Button(i);
                }

                focused = FocusOrder.Step(buttons, focused, key == Key.Tab ? 1 : -1, order);
                break;
            case Key.Enter or Key.Space when focused >= 0:
                Press(focused);
                break;
            case Key.Enter or Key.C:
                Copy();
                break;
            case Key.E:
                Email();
                break;
            case Key.Escape:
                Close();
                break;
        }
    }

    private void Show(string notice, Rgba color)
    {
        Notice = notice;
        noticeColor = color;
        noticeFramesLeft = NoticeFrames;
    }
}

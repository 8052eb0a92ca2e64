using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Gui;

/// <summary>
/// The keyboard focus and the pointer's hover over the GUI's buttons. Every pressable button
/// joins the focus order, which follows the screen as it is read (<see cref="ReadingOrder"/>:
/// row by row from the top, each row from the left): Tab moves the focus to the next one,
/// Shift+Tab to the one before (both wrap), Enter and Space press it. No button holds the
/// focus until the first Tab, and a pointer press puts the ring away. The focus holds a
/// button by its look and by which of the buttons with that look it is, so it stays on the
/// same button when others come or go before it (a revealed answer's hide button) and goes
/// when its button does; a button with the look and place of one before it is that button.
/// The button under the pointer is hovered; after <see cref="TipDelayFrames"/> frames on the
/// same one, its tip shows beside it.
/// </summary>
public sealed partial class Gui
{
    /// <summary>About half a second at 60 frames a second.</summary>
    public const int TipDelayFrames = 30;

    private ButtonLook? focusedLook;
    private int focusedOccurrence;
    private int focused = -1;
    private int focusables;
    private Rect[] focusRects = new Rect[16];
    private ButtonLook[] focusLooks = new ButtonLook[16];
    private int[] occurrences = new int[16];
    private int[] reading = new int[16];
    private bool hoveredNow;
    private ControlId hoveredId;
    private Rect hoveredRect;
    private string? hoveredTip;
    private bool hadHover;
    private ControlId lastHovered;

    /// <summary>How far a focus ring reaches past its button on each side, as a share of the button's height.</summary>
    public float FocusMargin { get; set; } = 0.1f;

    /// <summary>The focused button's place among the last pass's pressable buttons in drawing order, or -1 while no button holds the focus.</summary>
    public int FocusedButton => focusedLook is null ? -1 : focused;

    /// <summary>The pressable buttons of the last repaint pass.</summary>
    public int FocusableButtons { get; private set; }

    /// <summary>True when the last repaint pass found the pointer over a pressable button.</summary>
    public bool PointerOverPressable { get; private set; }

    /// <summary>How many repaint passes in a row the pointer has rested on the same pressable button.</summary>
    public int HoverFrames { get; private set; }

    /// <summary>True when the last pointer event left the pointer inside the area and no press is held elsewhere.</summary>
    internal bool PointerRestsIn(Rect area) => presses.PointerRestsIn(area);

    /// <summary>Ends the buttons of an input pass: Tab and Shift+Tab, when no control took them, move the focus.</summary>
    internal void TakeFocusKeys()
    {
        if (currentEvent.Kind != InputKind.KeyDown || eventUsed || focusables == 0)
        {
            return;
        }

        int step = currentEvent.Key switch
        {
            Key.Tab => 1,
            Key.ShiftTab => -1,
            _ => 0,
        };
        if (step == 0)
        {
            return;
        }

        focused = FocusOrder.Step(focusRects.AsSpan(0, focusables), focused, step, reading);
        (focusedLook, focusedOccurrence) = (focusLooks[focused], occurrences[focused]);
        eventUsed = true;
    }

    /// <summary>
    /// Notes a pressable button in the focus order, where it lies and which of the buttons
    /// with its look it is; -1 for a button with the look and place of one before it.
    /// </summary>
    private int JoinFocus(Rect rect, ButtonLook look)
    {
        int occurrence = 0;
        for (int i = 0; i < focusables; i++)
        {
            if (focusLooks[i] == look)
            {
                if (focusRects[i] == rect)
                {
                    return -1;
                }

                occurrence++;
            }
        }

        if (focusables == focusRects.Length)
        {
            Array.Resize(ref focusRects, focusables * 2);
            Array.Resize(ref focusLooks, focusables * 2);
            Array.Resize(ref occurrences, focusables * 2);
            Array.Resize(ref reading, focusables * 2);
        }

        focusRects[focusables] = rect;
        focusLooks[focusables] = look;
        occurrences[focusables] = occurrence;
        if (look == focusedLook && occurrence == focusedOccurrence)
        {
            focused = focusables;
        }

        return focusables++;
    }

    /// <summary>
    /// Ends a repaint pass: the tip of a button hovered long enough, drawn over the GUI.
    /// Under an overlay that covers the screen nothing counts as hovered, so no tip shows
    /// there, and none shows at once when the overlay goes.
    /// </summary>
    internal void EndRepaint(ScreenSize screen, bool covered = false)
    {
        hoveredNow &= !covered;
        FocusableButtons = focusables;
        if (focused < 0)
        {
            // The focused button is drawn no more.
            focusedLook = null;
        }

        HoverFrames = hoveredNow ? (hadHover && hoveredId == lastHovered ? HoverFrames + 1 : 1) : 0;
        hadHover = hoveredNow;
        lastHovered = hoveredId;
        if (HoverFrames >= TipDelayFrames && hoveredTip is not null)
        {
            DrawTip(screen);
        }
    }

    /// <summary>A hovered button's tip comes when its frames are counted; nothing else in the GUI moves by itself.</summary>
    internal long StillUntil(in RestClock clock) =>
        HoverFrames > 0 && HoverFrames < TipDelayFrames ? clock.Frame + (TipDelayFrames - 1 - HoverFrames) : long.MaxValue;

    /// <summary>The frames skipped count as frames the pointer rested on the button it is over.</summary>
    internal void FramesSkipped(long frames)
    {
        if (HoverFrames > 0)
        {
            HoverFrames = (int)Math.Min(HoverFrames + frames, int.MaxValue / 2);
        }
    }

    /// <summary>A new run of scenes: no button holds the focus.</summary>
    internal void ResetFocus()
    {
        focusedLook = null;
        focused = -1;
        hadHover = false;
        HoverFrames = 0;
    }

    private static bool IsFocusPressKey(Key key) => key is Key.Enter or Key.Space;

    private void BeginFocusPass()
    {
        focusables = 0;
        focused = -1;
        hoveredNow = false;
        hoveredTip = null;
        if (IsRepaint)
        {
            PointerOverPressable = false;
        }
    }

    /// <summary>A screen reader's press or focus for this button: the press does what Enter on it does, the focus moves the ring there.</summary>
    private bool TakeAccess(int order, ButtonLook look)
    {
        if (order < 0 || eventUsed || currentEvent.Kind is not (InputKind.AccessPress or InputKind.AccessFocus)
            || currentEvent.Target != new Access.AccessKey(look, occurrences[order]))
        {
            return false;
        }

        eventUsed = true;
        if (currentEvent.Kind == InputKind.AccessFocus)
        {
            (focused, focusedLook, focusedOccurrence) = (order, look, occurrences[order]);
            return false;
        }

        return true;
    }

    private bool PressedByFocus(int order)
    {
        if (order < 0 || order != focused || eventUsed || currentEvent.Kind != InputKind.KeyDown || !IsFocusPressKey(currentEvent.Key))
        {
            return false;
        }

        eventUsed = true;
        return true;
    }

    private void DrawFocusAndHover(ControlId id, int order, Rect rect, ButtonLook look, ButtonState state)
    {
        if (order == focused)
        {
            float m = rect.Height * FocusMargin;
            var ring = new Rect(rect.X - m, rect.Y - m, rect.Width + (2 * m), rect.Height + (2 * m));
            // Drawn for the GUI itself: the ring is no part of the picture its button's owner draws.
            drawList.Add(new DrawCommand(DrawKind.Picture, layer, ring, Picture: look.FocusRing, Source: this));
        }

        if (state != ButtonState.Normal && presses.PointerRestsIn(rect))
        {
            // The last one drawn there is the one on top.
            PointerOverPressable = true;
            hoveredNow = true;
            hoveredId = id;
            hoveredRect = rect;
            hoveredTip = look.Tip;
        }
    }

    /// <summary>
    /// The scene control the pointer rests on, named before the GUI's buttons are drawn: a
    /// button drawn over it and hovered takes the hover, and the tip, from it.
    /// </summary>
    internal void HoverSceneControl(object control, Rect rect, string? tip)
    {
        hoveredNow = true;
        hoveredId = new ControlId(control, -1);
        hoveredRect = rect;
        hoveredTip = tip;
    }

    private void DrawTip(ScreenSize screen) => Tips.Draw(drawList, DrawLayer.Gui, screen, hoveredRect, hoveredTip!, this);
}

namespace Quillmere.Platform.Gui;

/// <summary>
/// The keyboard focus and the pointer's hover over the GUI's buttons. Every pressable button
/// joins the focus order in the order it is drawn, so the order follows the screen: Tab moves
/// the focus to the next one, Shift+Tab to the one before (both wrap), Enter and Space press
/// it. No button holds the focus until the first Tab, and a pointer press puts the ring away.
/// The button under the pointer is hovered; after <see cref="TipDelayFrames"/> frames on the
/// same one, its tip shows beside it.
/// </summary>
public sealed partial class Gui
{
    /// <summary>About half a second at 60 frames a second.</summary>
    public const int TipDelayFrames = 30;

    private int focused = -1;
    private int focusables;
    private bool hoveredNow;
    private ControlId hoveredId;
    private Rect hoveredRect;
    private string? hoveredTip;
    private bool hadHover;
    private ControlId lastHovered;

    /// <summary>How far a focus ring reaches past its button on each side, as a share of the button's height.</summary>
    public float FocusMargin { get; set; } = 0.1f;

    /// <summary>The ground of a tip; its text is drawn in the default text colour.</summary>
    public Rgba TipGround { get; set; } = new(16, 28, 48, 235);

    /// <summary>The focused button's place in the focus order, or -1 while no button holds the focus.</summary>
    public int FocusedButton => focused;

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

        if (currentEvent.Key == Key.Tab)
        {
            focused = focused < 0 ? 0 : (focused + 1) % focusables;
            eventUsed = true;
        }
        else if (currentEvent.Key == Key.ShiftTab)
        {
            focused = focused < 0 ? focusables - 1 : (focused + focusables - 1) % focusables;
            eventUsed = true;
        }
    }

    /// <summary>Ends a repaint pass: the tip of a button hovered long enough, drawn over the GUI.</summary>
    internal void EndRepaint(ScreenSize screen)
    {
        FocusableButtons = focusables;
        if (focused >= focusables)
        {
            focused = -1;
        }

        HoverFrames = hoveredNow ? (hadHover && hoveredId == lastHovered ? HoverFrames + 1 : 1) : 0;
        hadHover = hoveredNow;
        lastHovered = hoveredId;
        if (HoverFrames >= TipDelayFrames && hoveredTip is not null)
        {
            DrawTip(screen);
        }
    }

    /// <summary>A new run of scenes: no button holds the focus.</summary>
    internal void ResetFocus()
    {
        focused = -1;
        hadHover = false;
        HoverFrames = 0;
    }

    private static bool IsFocusPressKey(Key key) => key is Key.Enter or Key.Space;

    private void BeginFocusPass()
    {
        focusables = 0;
        hoveredNow = false;
        hoveredTip = null;
        if (IsRepaint)
        {
            PointerOverPressable = false;
        }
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

    private void DrawTip(ScreenSize screen)
    {
        var tip = hoveredTip!;
        int size = Math.Max(12, screen.Width / 30);
        float width = MathF.Min(screen.Width, (tip.Length * size * 0.56f) + size);
        float height = size * 1.7f;
        float x = Math.Clamp(hoveredRect.CentreX - (width / 2), 0, MathF.Max(0, screen.Width - width));
        float below = hoveredRect.Bottom + (size * 0.4f);
        float y = below + height <= screen.Height ? below : MathF.Max(0, hoveredRect.Y - height - (size * 0.4f));
        var box = new Rect(x, y, width, height);
        drawList.Add(new DrawCommand(DrawKind.Fill, DrawLayer.Gui, box, Color: TipGround, Radius: size * 0.35f, Source: this));
        drawList.Add(new DrawCommand(
            DrawKind.Text, DrawLayer.Gui, box, Text: tip, FontSize: size, Color: TextStyle.DefaultTextColor, Centred: true, Source: this));
    }
}

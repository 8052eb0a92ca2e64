using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// A pressable control of a scene: a picture in an area computed from the screen size, an
/// optional caption, and the handler its press is bound to.
/// </summary>
public sealed class ScreenControl : Component, ISceneControl
{
    /// <summary>The control's area for a screen size.</summary>
    public Func<ScreenSize, Rect> Area { get; set; } = static s => new Rect(0, 0, s.Width, s.Height);

    public Picture? Look { get; set; }

    /// <summary>The look while a press is held on it; the normal look when unset.</summary>
    public Picture? PressedLook { get; set; }

    /// <summary>The look while the pointer rests on it; the normal look when unset.</summary>
    public Picture? HoverLook { get; set; }

    /// <summary>Set by the engine before each repaint: the pointer rests on this control, the topmost pressable one there.</summary>
    public bool PointerOver { get; internal set; }

    public string? Caption { get; set; }

    /// <summary>What the control does, shown beside it after a short hover; for a control that shows only an icon.</summary>
    public string? Tip { get; set; }

    /// <summary>What a screen reader calls the control (for a picture with words in it, its words); its caption or tip when unset.</summary>
    public string? AccessName { get; set; }

    /// <summary>Caption size as a share of the area's height.</summary>
    public float CaptionScale { get; set; } = 0.42f;

    public Rgba CaptionColor { get; set; } = TextStyle.DefaultTextColor;

    /// <summary>The handler bound to the control's press.</summary>
    public Action? Pressed { get; set; }

    /// <summary>A key that presses the control too.</summary>
    public Key Key { get; set; }

    /// <summary>
    /// A veil over what lies beneath it: a click anywhere on it does nothing, and neither does a
    /// screen reader's press or focus on a control beneath, which the reader hears as not enabled.
    /// </summary>
    public bool Veils { get; set; }

    private bool held;

    public void DrawControl(DrawList drawList, ScreenSize screen)
    {
        var area = Area(screen);
        var look = held && PressedLook is not null ? PressedLook
            : PointerOver && HoverLook is not null ? HoverLook
            : Look;
        drawList.Picture(DrawLayer.SceneControls, area, look, this);
        if (Caption is not null)
        {
            int size = Math.Max(TextStyle.LeastFontSize, (int)(area.Height * CaptionScale));
            drawList.Add(new DrawCommand(
                DrawKind.Text, DrawLayer.SceneControls, area, Text: Caption, FontSize: size, Color: CaptionColor, Centred: true, Source: this));
        }
    }

    public void TakeInput(Gui.Gui gui, ScreenSize screen)
    {
        var e = gui.CurrentEvent;
        if (Veils && gui.TakeAccessEventBeneath())
        {
            return;
        }

        bool wasUsed = gui.EventUsed;
        bool fired = gui.ScenePress(Area(screen), Key) || gui.TakeAccessPress(new Access.AccessKey(this, 0));
        if (e.Kind == InputKind.PointerDown)
        {
            held = !wasUsed && gui.EventUsed;
        }
        else if (e.Kind == InputKind.PointerUp)
        {
            held = false;
        }

        if (fired)
        {
            Pressed?.Invoke();
        }
    }
}

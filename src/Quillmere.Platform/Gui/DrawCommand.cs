namespace Quillmere.Platform.Gui;

public enum DrawKind : byte
{
    /// <summary>A picture placed in the rectangle by its fit (<see cref="PicturePlacement"/>).</summary>
    Picture,

    /// <summary>A label: text from the rectangle's top-left corner, or centred in it when Centred.</summary>
    Text,

    /// <summary>A picture button: the picture of its look for its state.</summary>
    Button,

    /// <summary>A filled rectangle with rounded corners (Radius 0 for square ones).</summary>
    Fill,

    /// <summary>A filled circle inside the rectangle.</summary>
    Circle,
}

/// <summary>Which part of the system drew a command; later layers lie on top.</summary>
public enum DrawLayer : byte
{
    /// <summary>The scene's own controls: start buttons, menu entries, text elements.</summary>
    SceneControls,

    /// <summary>The components' immediate-mode GUI passes.</summary>
    Gui,

    /// <summary>The platform's overlays: banner, full-screen ads, share sheet, busy indicator.</summary>
    Overlay,
}

/// <summary>
/// One entry of a repaint pass's draw list. It holds references to the constant texts and
/// pictures, never copies, so filling the list allocates nothing.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    DrawLayer Layer,
    Rect Rect,
    Picture? Picture = null,
    string? Text = null,
    int FontSize = 0,
    Rgba Color = default,
    ButtonLook? Look = null,
    ButtonState State = ButtonState.Normal,
    float Radius = 0,
    bool Centred = false,
    object? Source = null);

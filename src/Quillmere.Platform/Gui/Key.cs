namespace Quillmere.Platform.Gui;

/// <summary>The keys the app and the platform react to.</summary>
public enum Key : byte
{
    None,
    Left,
    Right,
    Up,
    Down,
    PageUp,
    PageDown,
    Home,
    End,
    Digit1,
    Digit2,
    Enter,
    Space,
    Escape,
    Tab,
    C,
    E,
    M,
    F11,
}

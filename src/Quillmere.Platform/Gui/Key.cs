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

    /// <summary>Tab with Shift held.</summary>
    ShiftTab,
    C,
    E,
    M,
    F11,
    F1,

    /// <summary>The question mark, wherever the keyboard has it.</summary>
    QuestionMark,
}

namespace Quillmere.Platform.Gui;

public enum InputKind : byte
{
    PointerDown,
    PointerUp,
    PointerMove,
    KeyDown,

    /// <summary>A whole notch of the wheel, or a touchpad's scroll worth one (<see cref="InputEvent.Onward"/>).</summary>
    Wheel,

    /// <summary>A reader's assistive technology presses a control (<see cref="InputEvent.Target"/>), as Enter on it does.</summary>
    AccessPress,

    /// <summary>A reader's assistive technology moves the keyboard focus to a control (<see cref="InputEvent.Target"/>).</summary>
    AccessFocus,
}

/// <summary>
/// One input event; each one the overlays do not take becomes one GUI pass. Each field means
/// one thing: X and Y are where a pointer event happened, on the page; Key is the key a key
/// event pressed; Onward is the wheel's step, +1 for down or left (on), -1 for up or right (back);
/// Target is the control an assistive technology's press or focus is for.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, float X, float Y, Key Key = Key.None, int Onward = 0, Access.AccessKey Target = default)
{
    /// <summary>True for the events that happen at a point: the pointer's presses, releases and moves.</summary>
    public bool IsPointer => Kind is InputKind.PointerDown or InputKind.PointerUp or InputKind.PointerMove;

    public static InputEvent Down(float x, float y) => new(InputKind.PointerDown, x, y);
    public static InputEvent Up(float x, float y) => new(InputKind.PointerUp, x, y);
    public static InputEvent Move(float x, float y) => new(InputKind.PointerMove, x, y);
    public static InputEvent KeyPress(Key key) => new(InputKind.KeyDown, 0, 0, key);
    public static InputEvent WheelStep(int onward) => new(InputKind.Wheel, 0, 0, Onward: onward);
    public static InputEvent AccessPress(Access.AccessKey target) => new(InputKind.AccessPress, 0, 0, Target: target);
    public static InputEvent AccessFocus(Access.AccessKey target) => new(InputKind.AccessFocus, 0, 0, Target: target);

    /// <summary>True when this is an assistive technology's press or focus for that control.</summary>
    public bool IsAccessFor(InputKind kind, Access.AccessKey target) => Kind == kind && Target == target;
}

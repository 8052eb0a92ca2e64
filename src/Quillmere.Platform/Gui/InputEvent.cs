namespace Quillmere.Platform.Gui;

public enum InputKind : byte
{
    PointerDown,
    PointerUp,
    PointerMove,
    KeyDown,

    /// <summary>A whole notch of the wheel, or a touchpad's scroll worth one (<see cref="InputEvent.Onward"/>).</summary>
    Wheel,
}

/// <summary>
/// One input event; each one the overlays do not take becomes one GUI pass. Each field means
/// one thing: X and Y are where a pointer event happened, on the page; Key is the key a key
/// event pressed; Onward is the wheel's step, +1 for down or left (on), -1 for up or right (back).
/// </summary>
public readonly record struct InputEvent(InputKind Kind, float X, float Y, Key Key = Key.None, int Onward = 0)
{
    /// <summary>True for the events that happen at a point: the pointer's presses, releases and moves.</summary>
    public bool IsPointer => Kind is InputKind.PointerDown or InputKind.PointerUp or InputKind.PointerMove;

    public static InputEvent Down(float x, float y) => new(InputKind.PointerDown, x, y);
    public static InputEvent Up(float x, float y) => new(InputKind.PointerUp, x, y);
    public static InputEvent Move(float x, float y) => new(InputKind.PointerMove, x, y);
    public static InputEvent KeyPress(Key key) => new(InputKind.KeyDown, 0, 0, key);
    public static InputEvent WheelStep(int onward) => new(InputKind.Wheel, 0, 0, Onward: onward);
}

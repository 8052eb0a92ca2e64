using System.Numerics;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Turns the window's input of one frame into the engine's events: at most one pointer
/// move (where the pointer is now), then the left button's press or release (touch screens
/// arrive as the same mouse events), then the keys pressed, in order. Keys the host handles
/// itself (fullscreen, mute) are passed to it instead of the app.
/// </summary>
internal sealed class DesktopInput(Action toggleFullscreen, Action toggleMute)
{
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    public void Collect(List<InputEvent> into)
    {
        var pointer = Raylib.GetMousePosition();
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            into.Add(InputEvent.Move(pointer.X, pointer.Y));
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(InputEvent.Down(pointer.X, pointer.Y));
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(InputEvent.Up(pointer.X, pointer.Y));
        }

        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                toggleFullscreen();
            }
            else if (key == KeyboardKey.M)
            {
                toggleMute();
            }
            else if (key == KeyboardKey.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
            {
                into.Add(InputEvent.KeyPress(Key.ShiftTab));
            }
            else if (Map(key) is var mapped and not Key.None)
            {
                into.Add(InputEvent.KeyPress(mapped));
            }
        }
    }

    internal static Key Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.One or KeyboardKey.Kp1 => Key.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => Key.Digit2,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.C => Key.C,
        KeyboardKey.E => Key.E,
        _ => Key.None,
    };
}

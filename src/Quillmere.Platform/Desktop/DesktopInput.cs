using System.Numerics;
using Quillmere.Platform.Desktop.Native;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Turns the window's input since the last frame into the engine's events: every press and
/// release of the left button in the order they came, each where the pointer was at that
/// moment (touch screens arrive as the same mouse events), then a move to where the pointer
/// is now, then the keys pressed and the auto-repeats of held keys, in order. Keys the host
/// handles itself (fullscreen, mute) are passed to it instead of the app, and never repeat.
/// </summary>
internal sealed class DesktopInput(Action toggleFullscreen, Action toggleMute)
{
    /// <summary>The keys whose auto-repeat counts as further presses: every key the app reads.</summary>
    private static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.PageUp, KeyboardKey.PageDown,
        KeyboardKey.Home, KeyboardKey.End, KeyboardKey.One, KeyboardKey.Kp1, KeyboardKey.Two, KeyboardKey.Kp2,
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space, KeyboardKey.Tab, KeyboardKey.C, KeyboardKey.E,
    ];

    private readonly List<PointerEdge> edges = new(16);
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    public void Collect(List<InputEvent> into)
    {
        if (WindowEventHooks.Installed)
        {
            edges.Clear();
            WindowEventHooks.TakeEdges(edges);
            foreach (var edge in edges)
            {
                MoveTo(new Vector2(edge.X, edge.Y), into);
                into.Add(edge.Down ? InputEvent.Down(edge.X, edge.Y) : InputEvent.Up(edge.X, edge.Y));
            }

            MoveTo(Raylib.GetMousePosition(), into);
        }
        else
        {
            // Without per-event input the library's frame state is all there is.
            var pointer = Raylib.GetMousePosition();
            MoveTo(pointer, into);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                into.Add(InputEvent.Down(pointer.X, pointer.Y));
            }
            else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                into.Add(InputEvent.Up(pointer.X, pointer.Y));
            }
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

        foreach (var key in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                into.Add(InputEvent.KeyPress(Map(key)));
            }
        }
    }

    private void MoveTo(Vector2 pointer, List<InputEvent> into)
    {
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            into.Add(InputEvent.Move(pointer.X, pointer.Y));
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

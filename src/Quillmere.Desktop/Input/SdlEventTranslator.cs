using System.Numerics;
using Quillmere.Platform.Gui;
using SDL;
using AppKey = Quillmere.Platform.Gui.Key;

namespace Quillmere.Desktop.Input;

/// <summary>
/// Turns SDL's events into the engine's input, in the order they came: every press and
/// release of the left button, each where it was made (touch and pen arrive as the same
/// button events), preceded by a move there when the pointer was elsewhere; the pointer's
/// moves between presses folded into one, to where it is when the frame runs; and the keys,
/// with the auto-repeat of a held key counted as another press of the keys the app reads.
/// The desktop's own keys (F11 and Alt+Enter for fullscreen, M to mute, Ctrl+Q to quit, Cmd+Q
/// on macOS) and the window's events go to <see cref="WindowSignals"/> for the host instead;
/// those act once per press.
/// A key's modifiers are those SDL gives with it. The question mark is the character the
/// keyboard's layout types with the key and its modifiers (Shift+/ on a US layout, Shift+ß
/// on a German one, Shift+, on a French one), not a key's place. The wheel's notches, and a touchpad's
/// precise scrolling in fractions of a notch, add up to whole notches: each one is one wheel step.
/// </summary>
/// <param name="layout">The key the keyboard's layout gives a key's place with these modifiers; SDL's by default.</param>
internal sealed class SdlEventTranslator(Func<SDL_Scancode, SDL_Keymod, SDL_Keycode>? layout = null)
{
    private static readonly Func<SDL_Scancode, SDL_Keymod, SDL_Keycode> SdlLayout = static (scancode, mod) => SDL3.SDL_GetKeyFromScancode(scancode, mod, false);

    private readonly Func<SDL_Scancode, SDL_Keymod, SDL_Keycode> layout = layout ?? SdlLayout;

    /// <summary>The modifier that quits with Q: Cmd on macOS, as its apps do, Ctrl elsewhere.</summary>
    private static readonly SDL_Keymod QuitModifier = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;

    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private Vector2 pointer = new(float.NaN, float.NaN);
    private float wheelRest;

    /// <summary>Adds what one event means to the input list and the signals.</summary>
    public void Translate(in SDL_Event e, List<InputEvent> into, ref WindowSignals signals)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                signals.CloseRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN
                or SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED
                or SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                signals.Damaged = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED or SDL_EventType.SDL_EVENT_DISPLAY_CONTENT_SCALE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
                signals.ScaleChanged = true;
                signals.Damaged = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_ADDED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                signals.InputChanged = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                pointer = new Vector2(e.motion.x, e.motion.y);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == SDL3.SDL_BUTTON_LEFT:
                pointer = new Vector2(e.button.x, e.button.y);
                MoveTo(pointer, into);
                into.Add(e.button.down ? InputEvent.Down(pointer.X, pointer.Y) : InputEvent.Up(pointer.X, pointer.Y));
                signals.Urgent = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                Wheel(e.wheel, into, ref signals);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                OnKey(e.key, into, ref signals);
                break;
        }
    }

    /// <summary>Ends a frame's events: a move to where the pointer is now, when it moved since the last event given.</summary>
    public void Finish(List<InputEvent> into) => MoveTo(pointer, into);

    /// <summary>The engine's key for an SDL key, or none for a key the app does not read.</summary>
    internal static AppKey Map(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_LEFT => AppKey.Left,
        SDL_Keycode.SDLK_RIGHT => AppKey.Right,
        SDL_Keycode.SDLK_UP => AppKey.Up,
        SDL_Keycode.SDLK_DOWN => AppKey.Down,
        SDL_Keycode.SDLK_PAGEUP => AppKey.PageUp,
        SDL_Keycode.SDLK_PAGEDOWN => AppKey.PageDown,
        SDL_Keycode.SDLK_HOME => AppKey.Home,
        SDL_Keycode.SDLK_END => AppKey.End,
        SDL_Keycode.SDLK_1 or SDL_Keycode.SDLK_KP_1 => AppKey.Digit1,
        SDL_Keycode.SDLK_2 or SDL_Keycode.SDLK_KP_2 => AppKey.Digit2,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => AppKey.Enter,
        SDL_Keycode.SDLK_SPACE => AppKey.Space,
        SDL_Keycode.SDLK_ESCAPE => AppKey.Escape,
        SDL_Keycode.SDLK_TAB => AppKey.Tab,
        SDL_Keycode.SDLK_C => AppKey.C,
        SDL_Keycode.SDLK_E => AppKey.E,
        SDL_Keycode.SDLK_F1 => AppKey.F1,
        SDL_Keycode.SDLK_QUESTION => AppKey.QuestionMark,
        _ => AppKey.None,
    };

    private void OnKey(in SDL_KeyboardEvent key, List<InputEvent> into, ref WindowSignals signals)
    {
        bool repeat = key.repeat;
        bool enter = key.key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER;
        bool alt = (key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
        bool shift = (key.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
        if (key.key == SDL_Keycode.SDLK_F11 || (alt && enter))
        {
            signals.FullscreenToggles += repeat ? 0 : 1;
            signals.Urgent = true;
            return;
        }

        // Q as the layout names it, so Ctrl+Q quits where the layout puts Q (AZERTY too).
        if (key.key == SDL_Keycode.SDLK_Q && (key.mod & QuitModifier) != 0)
        {
            signals.CloseRequested = true;
            signals.Urgent = true;
            return;
        }

        if (key.key == SDL_Keycode.SDLK_M)
        {
            signals.MuteToggles += repeat ? 0 : 1;
            return;
        }

        // SDL names a key by what it types unshifted: the question mark, typed with Shift on most
        // layouts, is found by asking the layout what the key types with the modifiers held.
        var mapped = layout(key.scancode, key.mod) == SDL_Keycode.SDLK_QUESTION ? AppKey.QuestionMark : Map(key.key);

        if (mapped == AppKey.None || (repeat && mapped == AppKey.Escape))
        {
            return;
        }

        into.Add(InputEvent.KeyPress(mapped == AppKey.Tab && shift ? AppKey.ShiftTab : mapped));
        signals.Urgent = true;
    }

    /// <summary>Down or left is onward; the larger of the two axes decides, and a turn of direction starts the sum afresh.</summary>
    private void Wheel(in SDL_MouseWheelEvent wheel, List<InputEvent> into, ref WindowSignals signals)
    {
        float onward = -(MathF.Abs(wheel.y) >= MathF.Abs(wheel.x) ? wheel.y : wheel.x);
        if (wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED)
        {
            onward = -onward;
        }

        if (onward == 0)
        {
            return;
        }

        if (MathF.Sign(onward) != MathF.Sign(wheelRest))
        {
            wheelRest = 0;
        }

        wheelRest += onward;
        for (; wheelRest >= 1; wheelRest -= 1)
        {
            into.Add(InputEvent.WheelStep(1));
            signals.Urgent = true;
        }

        for (; wheelRest <= -1; wheelRest += 1)
        {
            into.Add(InputEvent.WheelStep(-1));
            signals.Urgent = true;
        }
    }

    private void MoveTo(Vector2 to, List<InputEvent> into)
    {
        if (to != lastPointer && !float.IsNaN(to.X))
        {
            lastPointer = to;
            into.Add(InputEvent.Move(to.X, to.Y));
        }
    }
}

/*
 * Checks how SdlEventTranslator turns SDL events into the engine's input and into signals for the
 * window's host. Tests write events as short text steps; Steps splits them, Event builds an
 * SDL_Event from each, and Translate adds to an input list and to a WindowSignals passed by
 * reference. The first test ends the frame with Finish and compares the input as text through
 * Describe, while the tests of signals go through the Signals helper. Layouts stands in for the
 * system's keyboard layout, so results do not depend on the machine's own.
 */
using Quillmere.Desktop.Input;
using Quillmere.Platform.Gui;
using SDL;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class SdlEventTranslatorTests
{
    /// <summary>
    /// Scripts of SDL events, as the window's queue gives them in one frame, and the engine's
    /// input they make. Events: "move X,Y", "down X,Y", "up X,Y", "right-down X,Y", "key NAME"
    /// (NAME+repeat for what SDL flags as an auto-repeat, NAME@MS for a key MS milliseconds into
    /// the run, shift+NAME, alt+NAME or ctrl+NAME (Cmd on macOS) with the modifier in the key's own state, as SDL gives
    /// it), "hold NAME" and "let NAME" for a modifier's own key events, "focus-lost",
    /// "wheel X,Y" (SDL's amounts: Y up, X right) and "wheel-flipped X,Y" (natural scrolling).
    /// Input: "move X,Y", "down X,Y", "up X,Y", "key NAME", "wheel +1" (on) or "wheel -1" (back).
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "a click within one frame is a press and a release, each where it was made", "down 10,20 | up 10,20", "move 10,20; down 10,20; up 10,20" },
        { "two quick clicks in one frame both count", "down 1,1 | up 1,1 | down 5,5 | up 5,5", "move 1,1; down 1,1; up 1,1; move 5,5; down 5,5; up 5,5" },
        { "moves between presses fold into one, to where the pointer is", "move 1,1 | move 2,2 | move 3,3", "move 3,3" },
        { "a drag presses, moves and releases in order", "down 1,1 | move 9,9 | up 9,9", "move 1,1; down 1,1; move 9,9; up 9,9" },
        { "the right button is no press", "right-down 4,4", "" },
        { "a held key repeats as more presses", "key Right | key Right+repeat | key Right+repeat", "key Right; key Right; key Right" },
        { "Esc acts once per press, however long it is held", "key Escape | key Escape+repeat@300 | key Escape+repeat@350", "key Escape" },
        { "Tab with Shift in the key's own state goes back", "key shift+Tab", "key ShiftTab" },
        { "the keypad's keys are the same keys", "key KP_Enter | key KP_1 | key KP_2", "key Enter; key Digit1; key Digit2" },
        { "the desktop's own keys reach the host, not the app", "key F11 | key M | key alt+Return", "" },
        { "keys the app does not read are dropped", "key A | key F2 | key Slash", "" },
        { "a modifier's own key, or the window losing the focus, is no input", "hold LShift | let LShift | focus-lost", "" },
        { "F1 and the question mark, as its own key or Shift with the slash, ask for the keys", "key F1 | key Question | key shift+Slash", "key F1; key QuestionMark; key QuestionMark" },
        { "a notch of the wheel down is a step on, up a step back", "wheel 0,-1 | wheel 0,1", "wheel +1; wheel -1" },
        { "a scroll to the left is a step on, to the right a step back", "wheel -1,0 | wheel 1,0", "wheel +1; wheel -1" },
        { "the larger axis decides", "wheel 0.3,-1", "wheel +1" },
        { "natural scrolling is turned back", "wheel-flipped 0,1", "wheel +1" },
        { "a touchpad's fractions add up to one step a notch", "wheel 0,-0.4 | wheel 0,-0.4 | wheel 0,-0.4 | wheel 0,-0.4 | wheel 0,-0.4", "wheel +1; wheel +1" },
        { "a turn of direction starts the sum afresh", "wheel 0,-0.9 | wheel 0,0.5 | wheel 0,-0.5", "" },
        { "two notches in one event are two steps", "wheel 0,-2", "wheel +1; wheel +1" },
    };

    /// <summary>
    /// The wheel rows depend on a sum kept between events. Five times 0.4 passes 1 at the third
    /// event and reaches 2 at the fifth, which makes two steps. With 0.9 down, 0.5 up and 0.5 down,
    /// each turn drops the sum so far, so no whole notch is ever reached.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Turns_a_frame_of_events_into_the_engines_input(string what, string events, string expected)
    {
        // A new translator for each row, since one carries wheel fractions from event to event and
        // would let rows affect each other.
        var translator = new SdlEventTranslator(Layouts["us"]);
        var input = new List<InputEvent>();
        var signals = default(WindowSignals);
        foreach (string step in Steps(events))
        {
            translator.Translate(Event(step), input, ref signals);
        }

        // Called once, after the frame's last event and before the input is read.
        translator.Finish(input);
        Assert.True(expected == string.Join("; ", input.Select(Describe)), $"{what}: got \"{string.Join("; ", input.Select(Describe))}\"");
    }

    /// <summary>
    /// What a few keys type on three layouts, unshifted and with Shift, as the system's
    /// layout gives them: the keys by their place on a US keyboard.
    /// </summary>
    private static readonly Dictionary<string, Func<SDL_Scancode, SDL_Keymod, SDL_Keycode>> Layouts = new()
    {
        ["us"] = Layout((SDL_Scancode.SDL_SCANCODE_SLASH, '/', '?'), (SDL_Scancode.SDL_SCANCODE_MINUS, '-', '_'), (SDL_Scancode.SDL_SCANCODE_M, 'm', 'M'), (SDL_Scancode.SDL_SCANCODE_7, '7', '&')),
        ["de"] = Layout((SDL_Scancode.SDL_SCANCODE_SLASH, '-', '_'), (SDL_Scancode.SDL_SCANCODE_MINUS, 'ß', '?'), (SDL_Scancode.SDL_SCANCODE_M, 'm', 'M'), (SDL_Scancode.SDL_SCANCODE_7, '7', '/')),
        ["fr"] = Layout((SDL_Scancode.SDL_SCANCODE_SLASH, '!', '§'), (SDL_Scancode.SDL_SCANCODE_MINUS, ')', '°'), (SDL_Scancode.SDL_SCANCODE_M, ',', '?'), (SDL_Scancode.SDL_SCANCODE_7, '7', '7')),
    };

    /// <summary>
    /// The key at a place, on a layout, with or without Shift, and what the app reads: the
    /// question mark wherever the layout types it, and never for the key at the US
    /// question mark's place when the layout types something else there.
    /// </summary>
    [Theory]
    [InlineData("us", "SLASH", true, "QuestionMark")]
    [InlineData("us", "SLASH", false, "")]
    [InlineData("de", "MINUS", true, "QuestionMark")]
    [InlineData("de", "SLASH", true, "")]
    [InlineData("de", "7", true, "")]
    [InlineData("fr", "M", true, "QuestionMark")]
    [InlineData("fr", "M", false, "")]
    [InlineData("fr", "SLASH", true, "")]
    public void The_question_mark_is_what_the_layout_types(string layout, string place, bool shift, string expected)
    {
        var scancode = Enum.Parse<SDL_Scancode>("SDL_SCANCODE_" + place);
        var mod = shift ? SDL_Keymod.SDL_KMOD_LSHIFT : SDL_Keymod.SDL_KMOD_NONE;
        // Built by hand because Event derives the key from a name, while this test picks a place
        // on the keyboard and lets the layout say what key that is.
        var e = default(SDL_Event);
        e.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        e.key.down = true;
        e.key.scancode = scancode;
        e.key.mod = mod;

        // SDL names the key by what it types unshifted.
        e.key.key = Layouts[layout](scancode, SDL_Keymod.SDL_KMOD_NONE);
        var input = new List<InputEvent>();
        var signals = default(WindowSignals);
        // For the German MINUS with Shift the event itself carries only 'ß' and the modifier, so
        // the question mark can come only from asking the layout with Shift applied.
        new SdlEventTranslator(Layouts[layout]).Translate(e, input, ref signals);
        // An empty expectation means that no input was made at all, as joining an empty list gives
        // an empty text.
        Assert.Equal(expected, string.Join("; ", input.Select(i => $"{i.Key}")));
    }

    /// <summary>
    /// Repeats do not count, only new presses: in the second row Alt+Return at 0 toggles, the
    /// repeats at 400 and 450 ms do not, and the press at 900 ms does, which makes 2. Q closes only
    /// with Ctrl (Cmd on macOS); alone, with Shift or with Alt it does nothing.
    /// </summary>
    [Theory]
    [InlineData("key F11 | key F11+repeat@300 | key alt+Return | key alt+KP_Enter", 3, 0, false)]
    [InlineData("key alt+Return | key alt+Return+repeat@400 | key alt+Return+repeat@450 | key alt+Return@900", 2, 0, false)]
    [InlineData("key M | key M+repeat@300 | key M@900", 0, 2, false)]
    [InlineData("quit", 0, 0, true)]
    [InlineData("key ctrl+Q", 0, 0, true)]
    [InlineData("key Q | key shift+Q | key alt+Q", 0, 0, false)]
    [InlineData("close", 0, 0, true)]
    public void The_desktops_keys_and_the_close_request_act_once_per_press(string events, int fullscreenToggles, int muteToggles, bool close)
    {
        var signals = Signals(events, out var input);
        Assert.Equal((fullscreenToggles, muteToggles, close), (signals.FullscreenToggles, signals.MuteToggles, signals.CloseRequested));
        // These keys and requests are for the host, so none of them may also reach the engine as
        // input.
        Assert.Empty(input);
    }

    /// <summary>
    /// A change of scale asks for both a redraw and a refit; the other window events ask only for a
    /// redraw. The pointer move is the counterexample that sets neither.
    /// </summary>
    [Theory]
    [InlineData("exposed", true, false)]
    [InlineData("restored", true, false)]
    [InlineData("resized", true, false)]
    [InlineData("scale", true, true)]
    [InlineData("display-scale", true, true)]
    [InlineData("move 1,1", false, false)]
    public void Window_events_say_what_to_draw_again_and_when_to_refit(string events, bool damaged, bool scaleChanged)
    {
        var signals = Signals(events, out _);
        Assert.Equal((damaged, scaleChanged), (signals.Damaged, signals.ScaleChanged));
    }

    /// <summary>
    /// Urgency follows from input that counts: a key the app does not read is not urgent, nor is
    /// half a notch of the wheel, which does not yet make a step.
    /// </summary>
    [Theory]
    [InlineData("move 1,1", false)]
    [InlineData("down 1,1", true)]
    [InlineData("key Right", true)]
    [InlineData("key A", false)]
    [InlineData("wheel 0,-1", true)]
    [InlineData("wheel 0,-0.5", false)]
    public void A_press_runs_the_frame_at_once_and_a_move_waits_for_its_time(string events, bool urgent) =>
        Assert.Equal(urgent, Signals(events, out _).Urgent);

    /// <summary>
    /// Runs a script through a new translator and returns the signals gathered over all its steps.
    /// Finish is not called here, so use this for signals and for input other than pointer moves.
    /// </summary>
    private static WindowSignals Signals(string events, out List<InputEvent> input)
    {
        var translator = new SdlEventTranslator(Layouts["us"]);
        input = [];
        var signals = default(WindowSignals);
        foreach (string step in Steps(events))
        {
            translator.Translate(Event(step), input, ref signals);
        }

        // Moves are taken out so that a caller can check that nothing else was made.
        input.RemoveAll(e => e.Kind == InputKind.PointerMove);
        return signals;
    }

    /// <summary>
    /// Builds a layout as a function from a place and the modifiers to what is typed there. It
    /// knows only the places listed.
    /// </summary>
    private static Func<SDL_Scancode, SDL_Keymod, SDL_Keycode> Layout(params (SDL_Scancode Place, char Plain, char Shifted)[] keys) =>
        (scancode, mod) =>
        {
            foreach (var (place, plain, shifted) in keys)
            {
                if (place == scancode)
                {
                    // SDL's keycode for a printable key is its character's code, so the cast is
                    // enough. The mask covers both Shift keys, so either one selects the shifted
                    // character.
                    return (SDL_Keycode)((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? shifted : plain);
                }
            }

            // A place outside the table types nothing known. That is also the answer for "key
            // Question", which has no scancode of its own, so that key has to be recognised by its
            // keycode.
            return SDL_Keycode.SDLK_UNKNOWN;
        };

    /// <summary>
    /// Empty parts are dropped, so that no step without a word reaches Event, which would throw on
    /// it.
    /// </summary>
    private static string[] Steps(string events) => events.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Writes input in the notation of the expected texts. The wheel's format forces a sign, so a
    /// step on reads "+1"; kinds without an arm of their own are written as keys.
    /// </summary>
    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputKind.PointerMove => $"move {e.X},{e.Y}",
        InputKind.PointerDown => $"down {e.X},{e.Y}",
        InputKind.PointerUp => $"up {e.X},{e.Y}",
        InputKind.Wheel => $"wheel {e.Onward:+0;-0}",
        _ => $"key {e.Key}",
    };

    /// <summary>
    /// Builds one SDL event from a step such as "down 10,20": the first word picks the kind and the
    /// second holds its data. SDL_Event is a union whose members all begin with the type, so
    /// setting the type through motion, button, wheel or key sets it for the whole event.
    /// </summary>
    private static SDL_Event Event(string step)
    {
        string[] words = step.Split(' ');
        var e = default(SDL_Event);
        switch (words[0])
        {
            case "move":
                e.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
                (e.motion.x, e.motion.y) = Point(words[1]);
                break;
            case "down" or "up" or "right-down":
                // "down" and "right-down" are the same event type; only the button tells them
                // apart.
                e.button.type = words[0] == "up" ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
                e.button.button = (byte)(words[0] == "right-down" ? SDL3.SDL_BUTTON_RIGHT : SDL3.SDL_BUTTON_LEFT);
                e.button.down = words[0] != "up";
                (e.button.x, e.button.y) = Point(words[1]);
                break;
            case "wheel" or "wheel-flipped":
                e.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
                (e.wheel.x, e.wheel.y) = Point(words[1]);
                // The amounts are passed on as written and only the direction flag differs, so it
                // is the translator that has to turn a flipped scroll back.
                e.wheel.direction = words[0] == "wheel" ? SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL : SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED;
                break;
            case "key" or "hold" or "let":
                string name = words[1];
                // "hold" builds the same event as "key" and is there for reading; only "let" makes
                // a release.
                e.key.type = words[0] == "let" ? SDL_EventType.SDL_EVENT_KEY_UP : SDL_EventType.SDL_EVENT_KEY_DOWN;
                e.key.down = words[0] != "let";
                // The time is cut off first, because "+repeat" is looked for at the end of the
                // name. "Escape+repeat@300" gives a timestamp of 300,000,000, as SDL counts in
                // nanoseconds, and leaves "Escape+repeat".
                if (name.IndexOf('@', StringComparison.Ordinal) is var at and >= 0)
                {
                    e.key.timestamp = ulong.Parse(name[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture) * 1_000_000;
                    name = name[..at];
                }

                e.key.repeat = name.EndsWith("+repeat", StringComparison.Ordinal);
                name = name.Replace("+repeat", "", StringComparison.Ordinal);
                // At most one modifier is read from a step; with a second prefix the rest would
                // not be a key's name and the parse below would throw.
                if (name.StartsWith("shift+", StringComparison.Ordinal))
                {
                    e.key.mod = SDL_Keymod.SDL_KMOD_LSHIFT;
                    name = name[6..];
                }
                else if (name.StartsWith("alt+", StringComparison.Ordinal))
                {
                    e.key.mod = SDL_Keymod.SDL_KMOD_LALT;
                    name = name[4..];
                }
                else if (name.StartsWith("ctrl+", StringComparison.Ordinal))
                {
                    e.key.mod = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_LGUI : SDL_Keymod.SDL_KMOD_LCTRL;
                    name = name[5..];
                }

                // A name that SDL has no keycode for throws here, so a typing error in a script
                // fails the test.
                e.key.key = Enum.Parse<SDL_Keycode>("SDLK_" + name.ToUpperInvariant());
                // Not every keycode has a scancode of the same name; "Question" has none and is
                // sent with the unknown scancode.
                e.key.scancode = Enum.TryParse<SDL_Scancode>("SDL_SCANCODE_" + name.ToUpperInvariant(), out var place) ? place : SDL_Scancode.SDL_SCANCODE_UNKNOWN;
                break;
            default:
                // These events need nothing but their type. An unknown word throws, so a misspelt
                // step cannot pass as an event that does nothing.
                e.type = (uint)(words[0] switch
                {
                    "quit" => SDL_EventType.SDL_EVENT_QUIT,
                    "close" => SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED,
                    "exposed" => SDL_EventType.SDL_EVENT_WINDOW_EXPOSED,
                    "restored" => SDL_EventType.SDL_EVENT_WINDOW_RESTORED,
                    "resized" => SDL_EventType.SDL_EVENT_WINDOW_RESIZED,
                    "scale" => SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED,
                    "display-scale" => SDL_EventType.SDL_EVENT_DISPLAY_CONTENT_SCALE_CHANGED,
                    "focus-lost" => SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST,
                    _ => throw new ArgumentException($"No such event: {step}"),
                });
                break;
        }

        return e;
    }

    /// <summary>
    /// Reads a pair of numbers for positions and wheel amounts alike. The comma separates the two,
    /// so the invariant culture is needed to read "0.3,-1" the same on a system that writes
    /// decimals with a comma.
    /// </summary>
    private static (float, float) Point(string xy)
    {
        string[] parts = xy.Split(',');
        return (float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}

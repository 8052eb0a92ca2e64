/*
 * Holds the wording of the key lists, one guide for each screen, panel or overlay: a title, then
 * its lines in the order they are passed. Lines that read the same in several guides are shared
 * fields, and the rest are written in place. Each guide ends with the same four lines: fullscreen,
 * mute, quit, help. Nothing here reads a key, so a change to what a key does needs its line
 * changed here too.
 */
using Quillmere.Platform.Overlays;

namespace Quillmere.Flow;

/// <summary>The keys of each screen, as the keys overlay (F1) lists them.</summary>
internal static class ScreenKeys
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so the shared lines must stay
    /// above the guides; a guide placed before them would be built from unset lines.
    /// </summary>
    private static readonly KeyLine Fullscreen = new("F11, Alt+Enter", "fullscreen on and off");
    private static readonly KeyLine Mute = new("M", "sound off and on");
    /// <summary>
    /// Chosen once, when the class is initialised: Cmd+Q on macOS, Ctrl+Q on every other system.
    /// </summary>
    private static readonly KeyLine Quit = new(OperatingSystem.IsMacOS() ? "Cmd+Q" : "Ctrl+Q", "end the app");
    private static readonly KeyLine Help = new("F1, Esc", "hide these keys");
    private static readonly KeyLine FocusNext = new("Tab", "focus the next button");
    private static readonly KeyLine FocusBefore = new("Shift+Tab", "focus the button before");
    private static readonly KeyLine NextPage = new("Right, Page Down", "next page");
    private static readonly KeyLine PreviousPage = new("Left, Page Up", "previous page");
    private static readonly KeyLine Wheel = new("Wheel down, up", "next, previous page");
    private static readonly KeyLine PressFocused = new("Enter, Space", "press the focused button");

    /// <summary>
    /// The 3 s is plain text that repeats SplashSeconds in STARTTT; change the two together.
    /// </summary>
    public static readonly KeyGuide Splash = new(
        "Keys: splash",
        new("(none)", "the menu comes after 3 s"),
        Fullscreen,
        Mute,
        Quit,
        Help);

    public static readonly KeyGuide Menu = new(
        "Keys: main menu",
        new("Tab, Down", "focus the next entry"),
        new("Shift+Tab, Up", "focus the entry before"),
        new("Enter, Space", "press the focused entry"),
        Fullscreen,
        Mute,
        Quit,
        Help);

    public static readonly KeyGuide About = new(
        "Keys: about panel",
        new("Tab, Shift+Tab", "focus the close button"),
        new("Enter, Space, Esc", "close it"),
        Fullscreen,
        Mute,
        Quit,
        Help);

    /// <summary>
    /// Down and Up move the focus here as well as Tab, so the shared focus lines, which name Tab
    /// alone, would not do.
    /// </summary>
    public static readonly KeyGuide StartPanel = new(
        "Keys: quiz book",
        new("Tab, Down", "focus the next button"),
        new("Shift+Tab, Up", "focus the button before"),
        PressFocused,
        new("Esc", "back to the main menu"),
        Fullscreen,
        Mute,
        Quit,
        Help);

    public static readonly KeyGuide Page = new(
        "Keys: quiz book page",
        NextPage,
        PreviousPage,
        Wheel,
        new("Home, Esc", "back to the start panel"),
        new("1, 2", "reveal the first, second answer"),
        FocusNext,
        FocusBefore,
        PressFocused,
        Fullscreen,
        Mute,
        Quit,
        Help);

    /// <summary>
    /// Space and Enter stand in two lines because their effect depends on the focus: they reveal
    /// with no button focused, and otherwise press the focused one.
    /// </summary>
    public static readonly KeyGuide Pictures = new(
        "Keys: picture quiz",
        NextPage,
        PreviousPage,
        Wheel,
        new("Space, Enter", "reveal (no button focused)"),
        new("Home, Esc", "back to the menu"),
        FocusNext,
        FocusBefore,
        PressFocused,
        Fullscreen,
        Mute,
        Quit,
        Help);

    public static readonly KeyGuide ShareSheet = new(
        "Keys: share sheet",
        FocusNext,
        FocusBefore,
        PressFocused,
        new("C", "copy the link"),
        new("Enter", "copy (no button focused)"),
        new("E", "write it in an e-mail"),
        new("Esc", "close it"),
        Fullscreen,
        Mute,
        Quit,
        Help);

    public static readonly KeyGuide Ad = new(
        "Keys: full-screen ad",
        new("Esc", "close it, or skip a video"),
        new("Tab, Shift+Tab", "focus the ad, skip, close"),
        PressFocused,
        new("(the rest)", "taken by the ad"),
        Fullscreen,
        Mute,
        Quit,
        Help);
}

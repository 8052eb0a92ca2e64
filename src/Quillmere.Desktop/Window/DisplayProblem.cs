using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The one line that says why the window could not open, in the app's words: from the
/// window system the window library was sent to (the reader's SDL_VIDEO_DRIVER, or the
/// app's own choice), what the environment names as its display, and what the library said.
/// A driver that could not start at all means no display answered; a display that answered
/// but could not be used (an X server of 256 colours) is named with the library's reason.
/// </summary>
internal static class DisplayProblem
{
    public static string Describe(string title, string? libraryError)
    {
        string reason = Reason(libraryError);
        string asked = Variable("SDL_VIDEO_DRIVER");

        // The variable may list several, tried in turn.
        if (asked.Split(',', StringSplitOptions.TrimEntries).FirstOrDefault(name => !Known(name)) is { } unknown)
        {
            return $"{title} could not open its window: SDL_VIDEO_DRIVER asks for \"{Shown.Text(unknown)}\", which is no window system it knows ({string.Join(", ", Drivers())}).";
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return $"{title} could not open its window: {reason}.";
        }

        string display = Variable("DISPLAY");
        string wayland = Variable("WAYLAND_DISPLAY");
        string driver = asked.Length > 0 ? asked : SDL_GetHint(SDL_HINT_VIDEO_DRIVER) ?? "";
        bool started = libraryError is { } said && !said.EndsWith(" not available", StringComparison.Ordinal) && !said.StartsWith("No available video device", StringComparison.Ordinal);
        if (started)
        {
            return driver switch
            {
                "x11" => $"{title} could not open its window on the X display at \"{Shown.Text(display)}\" (DISPLAY): {reason}.",
                "wayland" => $"{title} could not open its window on the Wayland display at \"{Shown.Text(WaylandName(wayland))}\" (WAYLAND_DISPLAY): {reason}.",
                _ => $"{title} could not open its window: {reason}.",
            };
        }

        if (driver == "wayland" || (asked.Length == 0 && display.Length == 0 && wayland.Length > 0))
        {
            string where = WaylandDisplay.Reachable ? "" : " (XDG_RUNTIME_DIR, the folder of its socket, is not set)";
            string set = asked.Length > 0 ? "SDL_VIDEO_DRIVER asks for a Wayland display" : "only a Wayland display is set (WAYLAND_DISPLAY)";
            return $"{title} could not open its window: {set}, and no Wayland display answers at \"{Shown.Text(WaylandName(wayland))}\"{where}.";
        }

        if (driver is not ("x11" or ""))
        {
            return $"{title} could not open its window: SDL_VIDEO_DRIVER asks for \"{Shown.Text(driver)}\", and that window system could not start ({reason}).";
        }

        if (display.Length == 0 && wayland.Length == 0)
        {
            return $"{title} needs a graphical display to open its window, and none is set (DISPLAY is empty).";
        }

        return $"{title} could not open its window: no X display answers at \"{Shown.Text(display)}\" (DISPLAY), or it refused the connection.";
    }

    /// <summary>The display the Wayland client library looks for: the one named, or its default.</summary>
    private static string WaylandName(string wayland) => wayland.Length > 0 ? wayland : "wayland-0";

    private static bool Known(string driver) => driver.Length == 0 || Drivers().Any(known => string.Equals(known, driver, StringComparison.OrdinalIgnoreCase));

    /// <summary>The window systems the window library was built for, in its order.</summary>
    private static List<string> Drivers()
    {
        var drivers = new List<string>();
        for (int i = 0; i < SDL_GetNumVideoDrivers(); i++)
        {
            if (SDL_GetVideoDriver(i) is { } name)
            {
                drivers.Add(name);
            }
        }

        return drivers;
    }

    private static string Variable(string name) => Environment.GetEnvironmentVariable(name) ?? "";

    private static string Reason(string? libraryError) =>
        string.IsNullOrWhiteSpace(libraryError) ? "the system gave no reason" : Shown.Text(libraryError.Trim().TrimEnd('.'));
}

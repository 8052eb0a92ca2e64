namespace Quillmere.Desktop.Window;

/// <summary>
/// The one line that says why the window could not open, in the app's words, from what the
/// environment names as the display and what the window library said.
/// </summary>
internal static class DisplayProblem
{
    public static string Describe(string title, string? libraryError)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return $"{title} could not open its window: {Reason(libraryError)}.";
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        if (display.Length == 0 && wayland.Length == 0)
        {
            return $"{title} needs a graphical display to open its window, and none is set (DISPLAY is empty).";
        }

        if (display.Length == 0)
        {
            string where = WaylandDisplay.Reachable ? "" : " (XDG_RUNTIME_DIR, the folder of its socket, is not set)";
            return $"{title} could not open its window: only a Wayland display is set (WAYLAND_DISPLAY), and no Wayland display answers at \"{Shown.Text(wayland)}\"{where}.";
        }

        return $"{title} could not open its window: no X display answers at \"{Shown.Text(display)}\" (DISPLAY), or it refused the connection.";
    }

    private static string Reason(string? libraryError) =>
        string.IsNullOrWhiteSpace(libraryError) ? "the system gave no reason" : libraryError.Trim().TrimEnd('.');
}

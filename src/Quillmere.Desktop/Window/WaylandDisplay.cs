namespace Quillmere.Desktop.Window;

/// <summary>
/// Whether the Wayland client library could reach a display at all: one handed over as an
/// open socket, one named by a full path, or one by name in the session's runtime folder.
/// Without that folder the library has nowhere to look, and prints its own complaint on
/// every try, so the window library is not sent to try.
/// </summary>
internal static class WaylandDisplay
{
    public static bool Reachable =>
        Variable("WAYLAND_SOCKET").Length > 0 || Variable("WAYLAND_DISPLAY").StartsWith('/') || !RuntimeFolderMissing;

    /// <summary>True when XDG_RUNTIME_DIR, where a display named without a path has its socket, is unset or not a full path.</summary>
    public static bool RuntimeFolderMissing => !Variable("XDG_RUNTIME_DIR").StartsWith('/');

    private static string Variable(string name) => Environment.GetEnvironmentVariable(name) ?? "";
}

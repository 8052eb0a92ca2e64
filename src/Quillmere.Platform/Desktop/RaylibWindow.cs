using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Opens the drawing library's one window, or says in one line why it cannot: no display
/// to open it on The window is not multisampled: pictures are painted supersampled and
/// the renderer draws its shapes smooth from a texture, so a multisampled screen would
/// only cost time and memory on every frame.
/// </summary>
internal static class RaylibWindow
{
    /// <summary>
    /// A resizable window. Where windows are measured in points over a denser framebuffer
    /// (macOS), the library is asked for the dense framebuffer, so the page is drawn sharp.
    /// Elsewhere windows are measured in device pixels, and the library's high-density mode
    /// would size the window in points itself while the drawing and the pointer stayed in
    /// pixels: there the window is opened in pixels and the host sizes it for the desktop's
    /// scale (<see cref="WindowSize"/>), so drawing and input share one space.
    /// </summary>
    public static ConfigFlags Flags =>
        OperatingSystem.IsMacOS() ? ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow : ConfigFlags.ResizableWindow;

    /// <summary>Opens the window with the app's title, which also names the app in the problem.</summary>
    public static bool TryOpen(string title, int width, int height, ConfigFlags flags, out string problem)
    {
        // The library's own notices stay quiet; the app reports what matters in its words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (DisplayProbe.Problem(title) is { } missing)
        {
            problem = missing;
            return false;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            problem = $"{title} could not open a window on the display \"{display}\".";
            return false;
        }

        // Everything is flat 2D: triangles of either winding must show.
        Rlgl.DisableBackfaceCulling();
        problem = "";
        return true;
    }
}

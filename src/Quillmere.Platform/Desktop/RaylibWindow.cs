using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Opens the drawing library's one window, or says in one line why it cannot: no display
/// to open it on. The window is not multisampled: pictures are painted supersampled and
/// the renderer draws its shapes smooth from a texture, so a multisampled screen would
/// only cost time and memory on every frame.
/// </summary>
internal static class RaylibWindow
{
    /// <summary>Opens the window with the app's title, which also names the app in the problem.</summary>
    public static bool TryOpen(string title, int width, int height, ConfigFlags flags, out string problem)
    {
        // The library's own notices stay quiet; the app reports what matters in its words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            problem = $"{title} needs a graphical display to open its window, and none is set (DISPLAY is empty).";
            return false;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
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

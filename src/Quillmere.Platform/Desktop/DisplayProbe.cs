using System.Runtime.InteropServices;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Finds out, before the window library is asked for a window, whether one can really be
/// opened: on Linux the library draws through X11 with OpenGL, and when its set-up fails it
/// carries on and crashes. So the probe opens and closes a connection to the X display
/// itself, through the system's X library, and asks that display whether it offers OpenGL
/// (the GLX extension), and checks that an OpenGL library is installed. It asks the X server
/// itself, not the OpenGL library: setting up OpenGL on a connection that is then closed
/// leaves state behind in the library, and the window's own set-up then fails now and then.
/// Each answer it can give is one line saying what is missing. Elsewhere it finds nothing amiss.
///
/// A display that answers keeps the probe's connection until <see cref="Release"/>, after the
/// window is made: a server that resets once its last client leaves (a bare virtual display)
/// would otherwise be resetting just as the window library connects, and its OpenGL set-up
/// then fails now and then.
/// </summary>
internal static unsafe partial class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>The OpenGL libraries the window library draws with, in the order it tries them.</summary>
    private static readonly string[] GlxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static nint held;

    /// <summary>Null when a window can be opened (call <see cref="Release"/> once it is); otherwise one line saying why not.</summary>
    public static string? Problem(string title)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"{title} needs a graphical display to open its window, and none is set (DISPLAY is empty)."
                : $"{title} opens its window on an X display, and DISPLAY is empty: only a Wayland display is set (WAYLAND_DISPLAY). Run it where the desktop offers X too (XWayland sets DISPLAY).";
        }

        if (!NativeLibrary.TryLoad(X11Library, out _))
        {
            return $"{title} needs the X library ({X11Library}) to open its window on the display \"{display}\", and it is not installed.";
        }

        nint connection = XOpenDisplay(display);
        if (connection == 0)
        {
            return $"{title} could not open its window: no X display answers at \"{display}\" (DISPLAY), or it refused the connection.";
        }

        string? problem = OffersGlx(connection) switch
        {
            null => $"{title} needs OpenGL to draw, and no OpenGL library ({GlxLibraries[1]}) is installed.",
            false => $"{title} needs OpenGL to draw, and the X display \"{display}\" does not offer it (it has no GLX extension).",
            true => null,
        };
        if (problem is null && held == 0)
        {
            held = connection;
        }
        else
        {
            XCloseDisplay(connection);
        }

        return problem;
    }

    /// <summary>Closes the connection the probe kept, once the window has its own.</summary>
    public static void Release()
    {
        if (held != 0)
        {
            XCloseDisplay(held);
            held = 0;
        }
    }

    /// <summary>Whether the display offers GLX; null when no OpenGL library is installed to use it with.</summary>
    private static bool? OffersGlx(nint connection)
    {
        bool installed = false;
        foreach (string name in GlxLibraries)
        {
            // Loaded once and kept: the window library loads the same one, and an OpenGL library let go and loaded again does not recover.
            if (NativeLibrary.TryLoad(name, out _))
            {
                installed = true;
                break;
            }
        }

        return installed ? XQueryExtension(connection, "GLX", out _, out _, out _) != 0 : null;
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}

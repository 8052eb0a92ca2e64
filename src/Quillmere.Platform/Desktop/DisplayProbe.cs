using System.Runtime.InteropServices;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Finds out, before the window library is asked for a window, whether one can really be
/// opened: on Linux the library draws through X11 with OpenGL, and when its set-up fails it
/// carries on and crashes. So the probe opens and closes a connection to the X display
/// itself, through the system's X library, and asks that display for OpenGL (GLX). Each
/// answer it can give is one line saying what is missing. Elsewhere it finds nothing amiss.
/// </summary>
internal static unsafe partial class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>The OpenGL libraries that can answer for GLX, in the order the window library tries them.</summary>
    private static readonly string[] GlxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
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

        try
        {
            return OffersGlx(connection) switch
            {
                null => $"{title} needs OpenGL to draw, and no OpenGL library ({GlxLibraries[1]}) is installed.",
                false => $"{title} needs OpenGL to draw, and the X display \"{display}\" does not offer it (it has no GLX extension).",
                true => null,
            };
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>Whether the display offers GLX; null when no OpenGL library can be asked.</summary>
    private static bool? OffersGlx(nint connection)
    {
        foreach (string name in GlxLibraries)
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glXQueryExtension", out var query))
            {
                int errorBase;
                int eventBase;
                return ((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0;
            }
        }

        return null;
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}

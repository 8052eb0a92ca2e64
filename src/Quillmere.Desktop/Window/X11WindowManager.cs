using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Whether a window manager runs on an X display: one that follows the desktop's window
/// conventions names a window of its own on the root window (_NET_SUPPORTING_WM_CHECK), and
/// that window is there while it runs (a manager that ended may leave the name behind).
/// Without one, nothing on the display makes a window fullscreen when it asks.
/// </summary>
internal static unsafe partial class X11WindowManager
{
    private const nint AnyPropertyType = 0;

    public static bool Runs(nint display)
    {
        nint check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
        if (check == 0)
        {
            return false;
        }

        nint root = XDefaultRootWindow(display);
        byte* data = null;
        nint named = 0;
        if (XGetWindowProperty(display, root, check, 0, 1, 0, AnyPropertyType, out _, out int format, out nuint items, out _, &data) == 0 && data is not null)
        {
            if (format == 32 && items > 0)
            {
                named = *(nint*)data;
            }

            XFree(data);
        }

        return named != 0 && IsChildOfRoot(display, root, named);
    }

    /// <summary>Whether the window is one of the root's children: asked of the tree, so a window that is gone is no error.</summary>
    private static bool IsChildOfRoot(nint display, nint root, nint window)
    {
        nint* children = null;
        if (XQueryTree(display, root, out _, out _, &children, out uint count) == 0)
        {
            return false;
        }

        bool found = false;
        for (uint i = 0; i < count && !found; i++)
        {
            found = children[i] == window;
        }

        if (children is not null)
        {
            XFree(children);
        }

        return found;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(
        nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, byte** data);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, nint** children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
}

using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// On X11 the window library hands the window manager one size of the icon; the desktop's
/// icon property holds any number, and a taskbar or switcher takes the one that suits it.
/// This writes every size into that property itself.
/// </summary>
internal static unsafe partial class X11Icon
{
    private const nint Cardinal = 6;
    private const int PropModeReplace = 0;

    /// <summary>Each icon as its side and its pixels, 0xAARRGGBB, row by row from the top.</summary>
    public static void Set(nint display, nint window, IReadOnlyList<(int Side, uint[] Pixels)> icons)
    {
        if (display == 0 || window == 0 || icons.Count == 0)
        {
            return;
        }

        // The property's 32-bit items travel as the C library's longs: 8 bytes on a 64-bit system.
        int count = 0;
        foreach (var (side, _) in icons)
        {
            count += 2 + (side * side);
        }

        var items = new nint[count];
        int at = 0;
        foreach (var (side, pixels) in icons)
        {
            items[at++] = side;
            items[at++] = side;
            foreach (uint pixel in pixels)
            {
                items[at++] = (nint)pixel;
            }
        }

        try
        {
            nint property = XInternAtom(display, "_NET_WM_ICON", 0);
            fixed (nint* data = items)
            {
                XChangeProperty(display, window, property, Cardinal, 32, PropModeReplace, (byte*)data, count);
            }

            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library there is no X window to give it to.
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte* data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}

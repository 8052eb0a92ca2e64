using System.Runtime.InteropServices;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// Reads which cursor the X server shows, through the XFixes extension: its serial (each
/// cursor a client sets has its own) and its size. xdotool cannot tell one cursor from another.
/// </summary>
internal static unsafe partial class X11Cursor
{
    /// <summary>The shown cursor: its serial, width and height.</summary>
    public static (ulong Serial, int Width, int Height) Shown(string displayName)
    {
        nint display = XOpenDisplay(displayName);
        if (display == 0)
        {
            throw new InvalidOperationException($"Cannot open display {displayName}.");
        }

        try
        {
            var image = (CursorImage*)XFixesGetCursorImage(display);
            if (image is null)
            {
                throw new InvalidOperationException("The X server gave no cursor image.");
            }

            var shown = (image->Serial, (int)image->Width, (int)image->Height);
            XFree((nint)image);
            return shown;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libXfixes.so.3")]
    private static partial nint XFixesGetCursorImage(nint display);

    /// <summary>The start of XFixesCursorImage (64-bit): x, y, width, height, xhot, yhot, then the serial.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct CursorImage
    {
        public short X;
        public short Y;
        public ushort Width;
        public ushort Height;
        public ushort XHot;
        public ushort YHot;
        public ulong Serial;
    }
}

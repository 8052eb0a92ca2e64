using System.Runtime.InteropServices;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// Sends a window the WM_DELETE_WINDOW request that a window manager sends when its close
/// button is pressed. xdotool can only destroy a window or kill its client, which is not
/// how a user closes one.
/// </summary>
internal static partial class X11CloseRequest
{
    private const int ClientMessage = 33;

    public static void Send(string displayName, ulong window)
    {
        nint display = XOpenDisplay(displayName);
        if (display == 0)
        {
            throw new InvalidOperationException($"Cannot open display {displayName}.");
        }

        try
        {
            // An XClientMessageEvent laid out in the 24 longs of an XEvent (64-bit).
            var e = new nint[24];
            e[0] = ClientMessage;
            e[2] = 1;
            e[3] = display;
            e[4] = (nint)window;
            e[5] = (nint)XInternAtom(display, "WM_PROTOCOLS", false);
            e[6] = 32;
            e[7] = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false);
            if (XSendEvent(display, window, false, 0, e) == 0)
            {
                throw new InvalidOperationException("The close request could not be sent.");
            }

            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, nint[] e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

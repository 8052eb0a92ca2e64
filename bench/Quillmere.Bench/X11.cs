using System.Runtime.InteropServices;

namespace Quillmere.Bench;

/// <summary>
/// The few calls into the X client library and its test extension that the driver makes from
/// outside the app: opening a display, finding where a window is, reading its size and pixels,
/// and sending it the pointer and keys a reader would.
/// </summary>
internal static partial class X11
{
    private const string Lib = "libX11.so.6";
    private const string TestLib = "libXtst.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    internal static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport(Lib)]
    internal static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(Lib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    internal static partial bool XTranslateCoordinates(nint display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [LibraryImport(Lib)]
    internal static partial int XGetGeometry(nint display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(Lib)]
    internal static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(Lib)]
    internal static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(Lib)]
    internal static partial int XDestroyImage(nint image);

    [LibraryImport(TestLib)]
    internal static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(TestLib)]
    internal static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [LibraryImport(TestLib)]
    internal static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}

using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Quillmere.Desktop.Windows;

/// <summary>
/// The window's two icons on Windows: the small one of its title bar and the big one of the
/// taskbar and Alt+Tab, each painted at the size Windows asks for at the window's scale. The
/// window library would hand Windows one image for both, blown up where the big one shows.
/// </summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WindowsIcon
{
    private const int SmallIconWidth = 49; // SM_CXSMICON
    private const int IconWidth = 11; // SM_CXICON
    private const uint SetIcon = 0x0080; // WM_SETICON
    private const nint Small = 0; // ICON_SMALL
    private const nint Big = 1; // ICON_BIG
    private const uint DefaultDpi = 96;

    /// <summary>The sides Windows asks for at the window's scale: the small icon's, then the big one's.</summary>
    private static (int Small, int Big) Sides(nint hwnd)
    {
        uint dpi = GetDpiForWindow(hwnd);
        if (dpi == 0)
        {
            dpi = DefaultDpi;
        }

        return (GetSystemMetricsForDpi(SmallIconWidth, dpi), GetSystemMetricsForDpi(IconWidth, dpi));
    }

    /// <summary>Gives the window both icons, each painted by paint at its side (straight alpha, 0xAARRGGBB, row by row from the top).</summary>
    public static void Set(nint hwnd, Func<int, uint[]> paint)
    {
        var (small, big) = Sides(hwnd);
        Give(hwnd, Small, small, paint);
        Give(hwnd, Big, big, paint);
    }

    private static void Give(nint hwnd, nint which, int side, Func<int, uint[]> paint)
    {
        nint icon = side > 0 ? Create(side, paint(side)) : 0;
        if (icon == 0)
        {
            DroppingTextWriter.StandardOutput.WriteLine($"Windows refused the window's icon of {side} pixels.");
            return;
        }

        // Only this sets the window's icons, so the one it replaces was made here and is no longer shown.
        nint replaced = SendMessageW(hwnd, SetIcon, which, icon);
        if (replaced != 0)
        {
            DestroyIcon(replaced);
        }
    }

    /// <summary>An icon of the pixels, its colour with its alpha and a mask that marks the wholly clear pixels; 0 when Windows refuses it.</summary>
    private static nint Create(int side, uint[] pixels)
    {
        var header = new BitmapInfoHeader
        {
            Size = (uint)sizeof(BitmapInfoHeader),
            Width = side,
            Height = -side, // top row first
            Planes = 1,
            BitCount = 32,
        };
        nint color = CreateDIBSection(0, &header, 0, out void* bits, 0, 0);
        if (color == 0)
        {
            return 0;
        }

        pixels.AsSpan().CopyTo(new Span<uint>(bits, side * side));

        // A monochrome bitmap's rows are whole 16-bit words, the leftmost pixel in the top bit.
        int stride = (side + 15) / 16 * 2;
        var maskBits = new byte[stride * side];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                if (pixels[(y * side) + x] >> 24 == 0)
                {
                    maskBits[(y * stride) + (x / 8)] |= (byte)(0x80 >> (x % 8));
                }
            }
        }

        nint mask;
        fixed (byte* start = maskBits)
        {
            mask = CreateBitmap(side, side, 1, 1, start);
        }

        nint icon = 0;
        if (mask != 0)
        {
            var info = new IconInfo { IsIcon = 1, Mask = mask, Color = color };
            icon = CreateIconIndirect(&info);
            DeleteObject(mask);
        }

        // The icon holds copies of both bitmaps.
        DeleteObject(color);
        return icon;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BitmapInfoHeader
    {
        public uint Size;
        public int Width;
        public int Height;
        public ushort Planes;
        public ushort BitCount;
        public uint Compression;
        public uint SizeImage;
        public int XPelsPerMeter;
        public int YPelsPerMeter;
        public uint ClrUsed;
        public uint ClrImportant;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct IconInfo
    {
        public int IsIcon;
        public uint XHotspot;
        public uint YHotspot;
        public nint Mask;
        public nint Color;
    }

    [LibraryImport("user32.dll")]
    private static partial uint GetDpiForWindow(nint hwnd);

    [LibraryImport("user32.dll")]
    private static partial int GetSystemMetricsForDpi(int index, uint dpi);

    [LibraryImport("user32.dll")]
    private static partial nint SendMessageW(nint hwnd, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial nint CreateIconIndirect(IconInfo* info);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyIcon(nint icon);

    [LibraryImport("gdi32.dll")]
    private static partial nint CreateDIBSection(nint dc, BitmapInfoHeader* info, uint usage, out void* bits, nint section, uint offset);

    [LibraryImport("gdi32.dll")]
    private static partial nint CreateBitmap(int width, int height, uint planes, uint bitsPerPixel, byte* bits);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DeleteObject(nint handle);
}

using Quillmere.Desktop.Drawing;
using Quillmere.Desktop.Windows;
using Quillmere.Platform.Gui;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Gives the open window the app's icon, for its title bar and the task bar, painted from
/// the icon's picture at a few sizes so each place takes the one that suits it; on Windows at
/// the two sizes Windows asks for (<see cref="WindowsIcon"/>). A macOS window has no icon of
/// its own (the Dock shows the bundle's), so nothing is set there.
/// </summary>
internal static class WindowIcon
{
    // The smallest is the icon itself, the others its larger versions, as SDL takes them.
    private static readonly int[] Sides = [16, 24, 32, 48, 64, 128];

    public static unsafe void Give(SdlWindow window, Picture icon)
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        using var texts = new TextShaper();
        using var painter = new PicturePainter(texts);
        if (OperatingSystem.IsWindows())
        {
            if (window.Win32Handle is var hwnd and not 0)
            {
                WindowsIcon.Set(hwnd, side => Straight(painter, icon, side));
            }

            return;
        }

        var images = new List<SKImage>();
        var argb = new List<(int, uint[])>();
        var surfaces = new List<nint>();
        try
        {
            SDL_Surface* first = null;
            foreach (int side in Sides)
            {
                var image = painter.Paint(icon, side, side);
                images.Add(image);

                var surface = SDL_CreateSurface(side, side, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
                if (surface is null)
                {
                    continue;
                }

                // SDL takes straight colour; the painted image holds premultiplied, and converts as it is read.
                image.ReadPixels(new SKImageInfo(side, side, SKColorType.Bgra8888, SKAlphaType.Unpremul), surface->pixels, surface->pitch, 0, 0);
                surfaces.Add((nint)surface);
                var pixels = new uint[side * side];
                fixed (uint* copy = pixels)
                {
                    image.ReadPixels(new SKImageInfo(side, side, SKColorType.Bgra8888, SKAlphaType.Unpremul), (nint)copy, side * 4, 0, 0);
                }

                argb.Add((side, pixels));
                if (first is null)
                {
                    first = surface;
                }
                else
                {
                    Check.Logged(SDL_AddSurfaceAlternateImage(first, surface), "another size of the icon");
                }
            }

            if (first is not null)
            {
                window.SetIcon(first);
            }

            if (window.X11Handles is { } x11)
            {
                X11Icon.Set(x11.Display, x11.Window, argb);
            }
        }
        finally
        {
            foreach (nint surface in surfaces)
            {
                SDL_DestroySurface((SDL_Surface*)surface);
            }

            foreach (var image in images)
            {
                image.Dispose();
            }
        }
    }

    /// <summary>The icon painted at a side, in straight colour, 0xAARRGGBB, row by row from the top.</summary>
    private static unsafe uint[] Straight(PicturePainter painter, Picture icon, int side)
    {
        using var image = painter.Paint(icon, side, side);
        var pixels = new uint[side * side];
        fixed (uint* start = pixels)
        {
            image.ReadPixels(new SKImageInfo(side, side, SKColorType.Bgra8888, SKAlphaType.Unpremul), (nint)start, side * 4, 0, 0);
        }

        return pixels;
    }
}

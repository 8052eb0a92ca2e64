using Quillmere.Desktop.Drawing;
using SkiaSharp;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// The frame's pixels, painted by Skia in memory at the frame's size (the window's pixel
/// size, within <see cref="ViewFit"/>'s bound) and handed to the window whole. It is made anew only when that size changes, and a smaller window
/// gives back the memory of a larger one. It also answers the screenshot: what it holds is
/// what the window shows.
/// </summary>
internal sealed class FrameSurface : IDisposable
{
    private SKSurface? surface;

    /// <summary>The surface's pixels, looked up once per surface: they stay where they are while it lives.</summary>
    private SKPixmap? pixels;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True when the last <see cref="Canvas"/> made the pixels anew: nothing drawn before is in them.</summary>
    public bool Renewed { get; private set; }

    /// <summary>How many frames of another size have been let go so far.</summary>
    public long Released { get; private set; }

    /// <summary>The canvas of a frame of this size, its pixels kept from the last frame when the size is the same.</summary>
    public SKCanvas Canvas(int width, int height)
    {
        Renewed = surface is null || width != Width || height != Height;
        if (Renewed)
        {
            pixels?.Dispose();
            Released += surface is null ? 0 : 1;
            surface?.Dispose();
            Width = Math.Max(1, width);
            Height = Math.Max(1, height);
            surface = SKSurface.Create(PicturePainter.Info(Width, Height))
                ?? throw new OutOfMemoryException($"No room for a frame of {Width} x {Height} pixels.");
            pixels = surface.PeekPixels();
        }

        return surface!.Canvas;
    }

    /// <summary>The pixels drawn so far, for the window or a screenshot; empty before the first frame.</summary>
    public SKPixmap? Pixels()
    {
        surface?.Canvas.Flush();
        return pixels;
    }

    /// <summary>What the frame holds, encoded as PNG.</summary>
    public byte[] EncodePng()
    {
        var pixmap = Pixels() ?? throw new IOException("No frame has been drawn yet.");
        using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("The frame could not be encoded as PNG.");
        return data.ToArray();
    }

    public void Dispose()
    {
        pixels?.Dispose();
        pixels = null;
        surface?.Dispose();
        surface = null;
    }
}

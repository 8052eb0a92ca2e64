using Quillmere.Desktop.Drawing;
using SkiaSharp;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// The frame's pixels, painted by Skia at the frame's size (the window's pixel size, within
/// <see cref="ViewFit"/>'s bound) and handed to the window whole. Where the window's
/// framebuffer can take it (<see cref="WindowFramebuffer.Direct"/>), the frame is painted
/// straight into the framebuffer and only shown, with no pixels of its own and no copy; else
/// into pixels of its own, made anew only when the size changes (a smaller window gives back
/// the memory of a larger one), which are copied across. It also answers the screenshot:
/// what it holds is what the window shows.
/// </summary>
internal sealed class FrameSurface : IDisposable
{
    private SKSurface? surface;

    /// <summary>The surface's pixels, looked up once per surface: they stay where they are while it lives.</summary>
    private SKPixmap? pixels;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The window's framebuffer the surface paints into, or null when it paints into pixels of its own.</summary>
    public DirectFramebuffer? Direct { get; private set; }

    /// <summary>True when the last <see cref="Canvas"/> made the pixels anew: nothing drawn before is in them.</summary>
    public bool Renewed { get; private set; }

    /// <summary>How many frames of another size have been let go so far.</summary>
    public long Released { get; private set; }

    /// <summary>
    /// The canvas of a frame of this size: into the framebuffer given, when one is, else into
    /// pixels of its own; what was drawn before stays when the size and the framebuffer are the same.
    /// </summary>
    public SKCanvas Canvas(int width, int height, DirectFramebuffer? direct = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Renewed = surface is null || width != Width || height != Height || direct != Direct;
        if (Renewed)
        {
            Released += surface is null || Direct is not null ? 0 : 1;
            Release();
            (Width, Height, Direct) = (width, height, direct);
            surface = direct is { } target
                ? SKSurface.Create(PicturePainter.Info(Width, Height), target.Pixels, target.RowBytes)
                : SKSurface.Create(PicturePainter.Info(Width, Height));
            if (surface is null)
            {
                Direct = null;
                throw new OutOfMemoryException($"No room for a frame of {Width} x {Height} pixels.");
            }

            pixels = surface.PeekPixels();
        }

        return surface!.Canvas;
    }

    /// <summary>Forgets the framebuffer drawn into, which the window let go of: the next frame is drawn anew.</summary>
    public void Lost()
    {
        if (Direct is not null)
        {
            Release();
            Direct = null;
        }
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

    public void Dispose() => Release();

    private void Release()
    {
        pixels?.Dispose();
        pixels = null;
        surface?.Dispose();
        surface = null;
    }
}

using System.Runtime.InteropServices;
using Quillmere.Platform.Gui;
using SkiaSharp;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// Paints a picture's recipe with Skia into an image of the exact pixel size it is shown at,
/// antialiased as it goes, so it is drawn onto the screen pixel for pixel. Images hold
/// premultiplied colour in the screen's byte order, so drawing one is a plain copy or blend.
/// </summary>
internal sealed class PicturePainter(TextShaper texts) : IPictureTextures<SKImage>
{
    private readonly SkiaCanvas canvas = new(texts);

    /// <summary>Gives an image's pixels back once Skia lets go of the image.</summary>
    private static readonly SKImageRasterReleaseDelegate FreePixels = static (pixels, _) => FreeNative(pixels);

    /// <summary>The picture's pixel layout: what the screen's frame holds, so an image copies straight onto it.</summary>
    public static SKImageInfo Info(int width, int height) => new(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);

    public SKImage Paint(Picture picture, PictureSize size)
    {
        var painted = size.Painted;
        return Paint(picture, painted.Width, painted.Height, painted.ShownWidth, painted.ShownHeight);
    }

    /// <summary>A new image of the picture painted at width by height pixels, all of it.</summary>
    public SKImage Paint(Picture picture, int width, int height) => Paint(picture, width, height, width, height);

    /// <summary>
    /// A new image holding the top-left shownWidth by shownHeight pixels of the picture painted
    /// at width by height: the part of a picture that reaches past the screen's edge is not painted.
    /// </summary>
    /// <remarks>
    /// The image keeps the very pixels the picture was painted into, with no copy made: an
    /// opaque picture is only marked so.
    /// </remarks>
    public unsafe SKImage Paint(Picture picture, int width, int height, int shownWidth, int shownHeight)
    {
        var info = Info(Math.Max(1, shownWidth), Math.Max(1, shownHeight));
        void* pixels = NativeMemory.AllocZeroed((nuint)info.BytesSize64);
        SKImage? image = null;
        try
        {
            using (var surface = SKSurface.Create(info, (nint)pixels, info.RowBytes)
                ?? throw new OutOfMemoryException($"No room to paint the picture {picture.Name} at {shownWidth} x {shownHeight}."))
            {
                PaintOn(surface.Canvas, picture, width, height);
            }

            // Marked opaque, it is copied onto the frame rather than blended.
            bool opaque;
            using (var painted = new SKPixmap(info, (nint)pixels, info.RowBytes))
            {
                opaque = AllOpaque(painted);
            }

            using var shown = new SKPixmap(opaque ? info.WithAlphaType(SKAlphaType.Opaque) : info, (nint)pixels, info.RowBytes);
            image = SKImage.FromPixels(shown, FreePixels)
                ?? throw new OutOfMemoryException($"No room to keep the picture {picture.Name} at {shownWidth} x {shownHeight}.");
            return image;
        }
        finally
        {
            if (image is null)
            {
                NativeMemory.Free(pixels);
            }
        }
    }

    /// <summary>Paints the picture into width by height pixels from the canvas's origin, placed there by its fit.</summary>
    public void PaintOn(SKCanvas target, Picture picture, int width, int height)
    {
        canvas.Begin(target, picture, width, height);
        try
        {
            picture.Paint(canvas);
        }
        finally
        {
            canvas.End();
        }
    }

    /// <summary>True when every pixel of the image is fully opaque: it then covers what lies beneath it.</summary>
    public bool IsOpaque(SKImage image) => image.AlphaType == SKAlphaType.Opaque;

    private static bool AllOpaque(SKPixmap pixmap)
    {
        for (int y = 0; y < pixmap.Height; y++)
        {
            var row = MemoryMarshal.Cast<byte, uint>(pixmap.GetPixelSpan().Slice(y * pixmap.RowBytes, pixmap.Width * 4));
            foreach (uint pixel in row)
            {
                if (pixel < 0xFF000000)
                {
                    return false;
                }
            }
        }

        return true;
    }

    public void Unload(SKImage image) => image.Dispose();

    private static unsafe void FreeNative(nint pixels) => NativeMemory.Free((void*)pixels);

    public void EndFrame()
    {
    }

    public void Dispose() => canvas.Dispose();
}

using System.Numerics;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Paints a picture's recipe into a render texture of the exact pixel size it is shown at.
/// It paints at twice that size and halves it with a bilinear pass (an even 2 x 2 average),
/// so edges come out smooth. The double-size painting goes tile by tile through one scratch
/// texture of bounded size, so a large picture never needs a texture four times its own.
/// Textures hold premultiplied colour, which averages and blends without dark fringes;
/// draw them with the premultiplied blend. Like every render texture of the drawing
/// library, the result is stored upside down: draw it with a negative source height. Must
/// run outside the screen's begin and end of drawing. The first frame's pictures are
/// painted straight onto the screen instead (<see cref="PaintOnScreen"/>).
/// </summary>
internal sealed class PicturePainter(FontCache fonts, TextCache texts) : IDisposable
{
    /// <summary>
    /// The tiles painted at double size, in pixels of the result: a scratch texture of 2 MB.
    /// Every tile costs the renderer a fixed round of work, so they are wide: a page-wide
    /// picture takes one tile in every 256 rows.
    /// </summary>
    private const int TileWidth = 512;

    private const int TileHeight = 256;

    private readonly RaylibCanvas canvas = new(fonts, texts);
    private RenderTexture2D scratch;
    private bool scratchUsed;

    /// <summary>A new render texture with the picture painted in at width by height; the caller unloads it.</summary>
    public RenderTexture2D Paint(Picture picture, int width, int height) =>
        Paint(picture, width, height, width, height);

    /// <summary>
    /// A new render texture with the top-left shownWidth by shownHeight pixels of the picture
    /// painted at width by height (the part of a picture that reaches past the screen's edge
    /// is not painted); the caller unloads it.
    /// </summary>
    public RenderTexture2D Paint(Picture picture, int width, int height, int shownWidth, int shownHeight)
    {
        shownWidth = Math.Clamp(Math.Min(shownWidth, width), 1, PictureSize.MaxTextureSide);
        shownHeight = Math.Clamp(Math.Min(shownHeight, height), 1, PictureSize.MaxTextureSide);
        var target = ColorTarget.Load(shownWidth, shownHeight);
        if (scratch.Id == 0)
        {
            scratch = ColorTarget.Load(2 * TileWidth, 2 * TileHeight);
            Raylib.SetTextureFilter(scratch.Texture, TextureFilter.Bilinear);
        }

        scratchUsed = true;
        float scaleX = 2f * width / picture.Width;
        float scaleY = 2f * height / picture.Height;
        for (int y = 0; y < shownHeight; y += TileHeight)
        {
            for (int x = 0; x < shownWidth; x += TileWidth)
            {
                PaintInto(scratch, picture, scaleX, scaleY, 2 * x, 2 * y);
                HalveInto(target, x, y, Math.Min(TileWidth, shownWidth - x), Math.Min(TileHeight, shownHeight - y));
            }
        }

        canvas.ReleaseFonts();
        // Always drawn at exactly its size on whole device pixels: each pixel is one texel, and the nearest one is cheapest to fetch.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    /// <summary>
    /// Paints the picture straight onto the screen in one pass at its size, cut to the part
    /// that lies on the screen: the first frame's way, which needs no texture, no double-size
    /// pass and no copy, so the first screen shows as early as it can. Call between the
    /// screen's begin and end of drawing, on a window measured in device pixels and not cut
    /// to a column; the premultiplied blend is on again afterwards.
    /// </summary>
    public void PaintOnScreen(Picture picture, PictureSize size)
    {
        int left = Math.Max(size.X, 0);
        int top = Math.Max(size.Y, 0);
        int right = size.X + size.ShownWidth;
        int bottom = size.Y + size.ShownHeight;
        if (right <= left || bottom <= top)
        {
            return;
        }

        Raylib.BeginScissorMode(left, top, right - left, bottom - top);
        canvas.Begin(picture, (float)size.Width / picture.Width, (float)size.Height / picture.Height, -size.X, -size.Y, right, bottom, onScreen: true);
        try
        {
            picture.Paint(canvas);
        }
        finally
        {
            canvas.End();
            Raylib.EndScissorMode();
            canvas.ReleaseFonts();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
    }

    /// <summary>Lets the scratch texture go once a frame has painted nothing more with it.</summary>
    public void EndFrame()
    {
        if (!scratchUsed && scratch.Id != 0)
        {
            Raylib.UnloadRenderTexture(scratch);
            scratch = default;
        }

        scratchUsed = false;
    }

    public void Dispose()
    {
        scratchUsed = false;
        EndFrame();
        canvas.Dispose();
    }

    /// <summary>True when every pixel of the painted texture is fully opaque: it can then be copied to the screen rather than drawn.</summary>
    public static unsafe bool IsOpaque(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data is null)
            {
                return false;
            }

            foreach (uint pixel in new ReadOnlySpan<uint>(image.Data, image.Width * image.Height))
            {
                // Red first in memory, so on a little-endian machine alpha is the top byte.
                if ((BitConverter.IsLittleEndian ? pixel >> 24 : pixel & 0xFF) != 0xFF)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The texture's pixels the right way up, with straight (not premultiplied) colour.</summary>
    public static unsafe Image ReadStraightImage(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is > 0 and < 255)
            {
                for (int c = 0; c < 3; c++)
                {
                    pixels[i + c] = (byte)Math.Min(255, ((pixels[i + c] * 255) + (a / 2)) / a);
                }
            }
        }

        return image;
    }

    /// <summary>Paints the picture at a scale, its pixel (offsetX, offsetY) at the texture's top-left corner.</summary>
    private void PaintInto(RenderTexture2D into, Picture picture, float scaleX, float scaleY, int offsetX, int offsetY)
    {
        Raylib.BeginTextureMode(into);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        canvas.Begin(picture, scaleX, scaleY, offsetX, offsetY, into.Texture.Width, into.Texture.Height);
        try
        {
            // A recipe draws through the canvas, which reports nothing: an exception from
            // it is a fault in the recipe and goes on up, the texture mode ended first.
            picture.Paint(canvas);
        }
        finally
        {
            canvas.End();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Averages the scratch's top-left 2w by 2h pixels into the target's w by h pixels at (x, y).</summary>
    private void HalveInto(RenderTexture2D target, int x, int y, int width, int height)
    {
        // The target starts clear and the tiles do not overlap, so blending over it copies.
        Raylib.BeginTextureMode(target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Render textures are stored upside down: the top rows drawn are the texture's last ones.
        int rows = scratch.Texture.Height;
        var source = new Rectangle(0, rows - (2 * height), 2 * width, -2 * height);
        Raylib.DrawTexturePro(scratch.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }
}

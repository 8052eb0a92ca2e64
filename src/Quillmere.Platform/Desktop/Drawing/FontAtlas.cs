using System.Numerics;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Packs the glyphs the drawing library rasterised into one atlas and makes the font of
/// them. The library's own packing can run a tall glyph past the end of a small atlas
/// (a few characters at a large size); here every row is as tall as the tallest glyph and
/// the atlas as long as its rows. The atlas is grey and alpha with both channels the
/// coverage, which is premultiplied white, as the renderer draws everything.
/// </summary>
internal static class FontAtlas
{
    /// <summary>Empty pixels around each glyph, which the library's text drawing samples too.</summary>
    public const int Padding = 4;

    private const int MaxWidth = 8192;

    /// <summary>The font of the glyphs, which it takes over (unloading the font frees them), or null when there are none.</summary>
    public static unsafe Font? Build(GlyphInfo* glyphs, int count, int pixelHeight)
    {
        if (glyphs is null || count <= 0)
        {
            return null;
        }

        int widest = 1;
        int tallest = pixelHeight;
        long rowLength = 0;
        for (int i = 0; i < count; i++)
        {
            widest = Math.Max(widest, glyphs[i].Image.Width);
            tallest = Math.Max(tallest, glyphs[i].Image.Height);
            rowLength += glyphs[i].Image.Width + (2 * Padding);
        }

        int rowHeight = tallest + (2 * Padding);
        int width = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(Math.Sqrt(rowLength * (double)rowHeight), widest + (2 * Padding))), 1, MaxWidth);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = Padding;
        int y = Padding;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width;
            if (x + w + Padding > width && x > Padding)
            {
                x = Padding;
                y += rowHeight;
            }

            recs[i] = new Rectangle(x, y, w, glyphs[i].Image.Height);
            x += w + (2 * Padding);
        }

        int height = y + rowHeight - Padding;
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source is null)
            {
                continue;
            }

            int left = (int)recs[i].X;
            int top = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
            {
                byte* into = data + ((((top + row) * width) + left) * 2);
                for (int column = 0; column < image.Width; column++)
                {
                    byte coverage = source[(row * image.Width) + column];
                    into[2 * column] = coverage;
                    into[(2 * column) + 1] = coverage;
                }
            }
        }

        var atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = pixelHeight,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}

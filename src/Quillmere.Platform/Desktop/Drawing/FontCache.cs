using System.Numerics;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// The embedded font, rasterised at each exact device-pixel size the texts ask for, so no
/// glyph is ever scaled. A text's size is its em in drawing units; the font is loaded at
/// the matching descender-to-ascender height in device pixels. Sizes not drawn for a while
/// are unloaded.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Larger texts scale the glyphs of this size rather than build a huge atlas.</summary>
    private const int MaxPixelHeight = 320;

    private const int SweepEveryFrames = 300;
    private const int UnusedFramesBeforeUnload = 600;

    private readonly byte[] ttf;
    private readonly int[] codepoints = FontCodepoints.All();
    private readonly Dictionary<int, Entry> fonts = [];
    private readonly List<int> stale = [];
    private long frame;

    public FontCache()
    {
        using var stream = typeof(FontCache).Assembly.GetManifestResourceStream("Quillmere.Fonts.NotoSans-Regular.ttf")
            ?? throw new InvalidOperationException("The embedded font is missing from the build.");
        ttf = new byte[stream.Length];
        stream.ReadExactly(ttf);
        HeightPerEm = FontMetrics.Read(ttf).HeightPerEm;
    }

    /// <summary>Line height (descender to ascender) per unit of em.</summary>
    public float HeightPerEm { get; }

    public float LineHeight(float emSize) => emSize * HeightPerEm;

    /// <summary>
    /// Draws the lines of a text, in a premultiplied colour and blend, in the current drawing units, one unit being pixelsPerUnit
    /// device pixels: from (x, y), or each line centred on centreX when it is a number.
    /// </summary>
    public unsafe void Draw(Utf8Text text, float x, float y, float emSize, float pixelsPerUnit, Color color, float centreX = float.NaN)
    {
        int pixelHeight = PixelHeight(emSize, pixelsPerUnit);
        var font = Get(pixelHeight);
        float size = LineHeight(emSize);
        float top = Snap(y, pixelsPerUnit);
        foreach (byte[] line in text.Lines)
        {
            fixed (byte* bytes = line)
            {
                float left = x;
                if (!float.IsNaN(centreX))
                {
                    left = centreX - (Raylib.MeasureTextEx(font, (sbyte*)bytes, size, 0).X / 2);
                }

                Raylib.DrawTextEx(font, (sbyte*)bytes, new Vector2(Snap(left, pixelsPerUnit), top), size, 0, color);
            }

            top += Snap(size, pixelsPerUnit);
        }
    }

    /// <summary>The width of the longest line in drawing units.</summary>
    public unsafe float MeasureWidth(Utf8Text text, float emSize, float pixelsPerUnit)
    {
        var font = Get(PixelHeight(emSize, pixelsPerUnit));
        float widest = 0;
        foreach (byte[] line in text.Lines)
        {
            fixed (byte* bytes = line)
            {
                widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)bytes, LineHeight(emSize), 0).X);
            }
        }

        return widest;
    }

    /// <summary>Counts a frame and now and then unloads the sizes no text used for a while.</summary>
    public void EndFrame()
    {
        if (++frame % SweepEveryFrames != 0)
        {
            return;
        }

        stale.Clear();
        foreach (var (height, entry) in fonts)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload)
            {
                stale.Add(height);
            }
        }

        foreach (int height in stale)
        {
            Raylib.UnloadFont(fonts[height].Font);
            fonts.Remove(height);
        }
    }

    public void Dispose()
    {
        foreach (var entry in fonts.Values)
        {
            Raylib.UnloadFont(entry.Font);
        }

        fonts.Clear();
    }

    private int PixelHeight(float emSize, float pixelsPerUnit) =>
        Math.Clamp((int)MathF.Round(LineHeight(emSize) * pixelsPerUnit), 1, MaxPixelHeight);

    private static float Snap(float value, float pixelsPerUnit) => MathF.Round(value * pixelsPerUnit) / pixelsPerUnit;

    private unsafe Font Get(int pixelHeight)
    {
        if (!fonts.TryGetValue(pixelHeight, out var entry))
        {
            Font font;
            fixed (byte* data = ttf)
            fixed (int* points = codepoints)
            fixed (byte* type = ".ttf\0"u8)
            {
                font = Raylib.LoadFontFromMemory((sbyte*)type, data, ttf.Length, pixelHeight, points, codepoints.Length);
            }

            Premultiply(font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            entry = new Entry(font);
            fonts.Add(pixelHeight, entry);
        }

        entry.LastUsed = frame;
        return entry.Font;
    }

    /// <summary>
    /// The library's atlas is white with the glyphs' coverage in alpha; the app draws with
    /// premultiplied colour, so the grey becomes the coverage too. Text is then drawn with a
    /// premultiplied colour in the premultiplied blend.
    /// </summary>
    private static unsafe void Premultiply(Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        if (image.Format == PixelFormat.UncompressedGrayAlpha && image.Data is not null)
        {
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 2);
            for (int i = 0; i < pixels.Length; i += 2)
            {
                pixels[i] = pixels[i + 1];
            }

            Raylib.UpdateTexture(atlas, image.Data);
        }

        Raylib.UnloadImage(image);
    }

    private sealed class Entry(Font font)
    {
        public Font Font { get; } = font;

        public long LastUsed { get; set; }
    }
}

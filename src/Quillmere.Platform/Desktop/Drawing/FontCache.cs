using System.Numerics;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// The embedded font, rasterised at each exact device-pixel size the texts ask for, so no
/// glyph is ever scaled. A text's size is its em in drawing units; the font is loaded at
/// the matching descender-to-ascender height in device pixels. Screen text uses one font
/// per size with every character the app's texts use; sizes not drawn for a while are
/// unloaded. Text painted into pictures uses fonts of the characters of that one text
/// (<see cref="LoadFor"/>). Atlases hold premultiplied colour: text is drawn with a
/// premultiplied colour in the premultiplied blend.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Larger texts scale the glyphs of this size rather than build a huge atlas.</summary>
    private const int MaxPixelHeight = 320;

    private const int SweepEveryFrames = 300;
    private const int UnusedFramesBeforeUnload = 600;

    private readonly byte[] ttf;
    private readonly int[] codepoints = FontCodepoints.All();
    private readonly HashSet<int> known;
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
        known = [.. codepoints];
    }

    /// <summary>Line height (descender to ascender) per unit of em.</summary>
    public float HeightPerEm { get; }

    public float LineHeight(float emSize) => emSize * HeightPerEm;

    /// <summary>The font's height in device pixels for a text's em in drawing units.</summary>
    public int PixelHeight(float emSize, float pixelsPerUnit) =>
        Math.Clamp((int)MathF.Round(LineHeight(emSize) * pixelsPerUnit), 1, MaxPixelHeight);

    /// <summary>The screen font for a text's em in drawing units.</summary>
    public Font For(float emSize, float pixelsPerUnit) => Get(PixelHeight(emSize, pixelsPerUnit));

    /// <summary>
    /// Draws the lines of a text with a font of the right pixel height, in the current
    /// drawing units, one unit being pixelsPerUnit device pixels: from (x, y), or each line
    /// centred on centreX when it is a number.
    /// </summary>
    public void DrawWith(Font font, Utf8Text text, float x, float y, float emSize, float pixelsPerUnit, Color premultiplied, float centreX = float.NaN)
    {
        float top = Snap(y, pixelsPerUnit);
        foreach (byte[] line in text.Lines)
        {
            DrawLine(font, line, x, top, emSize, pixelsPerUnit, premultiplied, centreX);
            top += Snap(LineHeight(emSize), pixelsPerUnit);
        }
    }

    /// <summary>One line with its top at top (already on a device pixel), from x or centred on centreX.</summary>
    public unsafe void DrawLine(Font font, byte[] line, float x, float top, float emSize, float pixelsPerUnit, Color premultiplied, float centreX = float.NaN)
    {
        float size = LineHeight(emSize);
        fixed (byte* bytes = line)
        {
            float left = x;
            if (!float.IsNaN(centreX))
            {
                left = centreX - (Raylib.MeasureTextEx(font, (sbyte*)bytes, size, 0).X / 2);
            }

            Raylib.DrawTextEx(font, (sbyte*)bytes, new Vector2(Snap(left, pixelsPerUnit), top), size, 0, premultiplied);
        }
    }

    /// <summary>The width of the longest line in drawing units, with a given font of the right pixel height.</summary>
    public unsafe float MeasureWidthWith(Font font, Utf8Text text, float emSize)
    {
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

    /// <summary>
    /// A font holding only the characters of one text (a character the app's fonts lack
    /// becomes the question mark, as it does on the screen); the caller unloads it.
    /// </summary>
    public Font LoadFor(string text, int pixelHeight)
    {
        var set = new SortedSet<int> { '?' };
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && rune.Value != '\r')
            {
                set.Add(known.Contains(rune.Value) ? rune.Value : '?');
            }
        }

        return Load(pixelHeight, [.. set]);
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

    private static float Snap(float value, float pixelsPerUnit) => MathF.Round(value * pixelsPerUnit) / pixelsPerUnit;

    private Font Get(int pixelHeight)
    {
        if (!fonts.TryGetValue(pixelHeight, out var entry))
        {
            entry = new Entry(Load(pixelHeight, codepoints));
            fonts.Add(pixelHeight, entry);
        }

        entry.LastUsed = frame;
        return entry.Font;
    }

    /// <summary>The characters rasterised at the height and packed (<see cref="FontAtlas"/>); the library's own font if that fails.</summary>
    private unsafe Font Load(int pixelHeight, int[] characters)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = characters)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, pixelHeight, points, characters.Length, FontType.Default);
        }

        return FontAtlas.Build(glyphs, characters.Length, pixelHeight) ?? Raylib.GetFontDefault();
    }

    private sealed class Entry(Font font)
    {
        public Font Font { get; } = font;

        public long LastUsed { get; set; }
    }
}

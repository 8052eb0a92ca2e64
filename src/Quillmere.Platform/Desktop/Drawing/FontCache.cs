using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// The embedded font, rasterised at each exact device-pixel size the texts ask for, so no
/// glyph is ever scaled. A text's size is its em in drawing units; the font is loaded at
/// the matching descender-to-ascender height in device pixels. Every text is rasterised
/// with a font made for it alone, holding just its characters (<see cref="LoadFor"/>): the
/// lines of the text line atlas, the text painted into pictures, and a screen line the
/// atlas has no room for (<see cref="ForLine"/>, let go at the end of the frame). Atlases
/// hold premultiplied colour: text is drawn with a premultiplied colour in the
/// premultiplied blend.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Larger texts scale the glyphs of this size rather than build a huge atlas.</summary>
    private const int MaxPixelHeight = 320;

    /// <summary>The font file, read in place where the build embeds it (see <see cref="Embedded"/>), shared by every cache.</summary>
    private static readonly (nint Data, int Length) Ttf = Embedded();
    private readonly HashSet<int> known = [.. FontCodepoints.All()];
    private readonly GlyphAdvances advances;
    private readonly List<Font> frameFonts = [];

    public unsafe FontCache()
    {
        var file = new ReadOnlySpan<byte>((byte*)Ttf.Data, Ttf.Length);
        HeightPerEm = FontMetrics.Read(file).HeightPerEm;
        advances = GlyphAdvances.Read(file, known);
    }

    /// <summary>Line height (descender to ascender) per unit of em.</summary>
    public float HeightPerEm { get; }

    public float LineHeight(float emSize) => emSize * HeightPerEm;

    /// <summary>The font's height in device pixels for a text's em in drawing units.</summary>
    public int PixelHeight(float emSize, float pixelsPerUnit) =>
        Math.Clamp((int)MathF.Round(LineHeight(emSize) * pixelsPerUnit), 1, MaxPixelHeight);

    /// <summary>A font of the characters of one line (NUL-terminated UTF-8), kept until <see cref="EndFrame"/>.</summary>
    public Font ForLine(byte[] line, int pixelHeight)
    {
        var font = LoadFor(Encoding.UTF8.GetString(line, 0, line.Length - 1), pixelHeight);
        frameFonts.Add(font);
        return font;
    }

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

    /// <summary>Unloads the fonts of this frame's lines (<see cref="ForLine"/>); call once the frame is drawn.</summary>
    public void EndFrame()
    {
        foreach (var font in frameFonts)
        {
            Raylib.UnloadFont(font);
        }

        frameFonts.Clear();
    }

    public void Dispose() => EndFrame();

    /// <summary>
    /// The embedded font file's bytes, for the life of the process. The runtime hands out an
    /// embedded resource as a view of the program's own mapped image, which is read in place
    /// (half a megabyte that is then not copied onto the heap); otherwise it is copied once
    /// into memory that is never let go.
    /// </summary>
    private static unsafe (nint Data, int Length) Embedded()
    {
        using var stream = typeof(FontCache).Assembly.GetManifestResourceStream("Quillmere.Fonts.NotoSans-SemiCondensed.ttf")
            ?? throw new InvalidOperationException("The embedded font is missing from the build.");
        if (stream is UnmanagedMemoryStream image)
        {
            return ((nint)image.PositionPointer, (int)image.Length);
        }

        int length = (int)stream.Length;
        var copy = (byte*)NativeMemory.Alloc((nuint)length);
        stream.ReadExactly(new Span<byte>(copy, length));
        return ((nint)copy, length);
    }

    private static float Snap(float value, float pixelsPerUnit) => MathF.Round(value * pixelsPerUnit) / pixelsPerUnit;

    /// <summary>The characters rasterised at the height and packed (<see cref="FontAtlas"/>); the library's own font if that fails.</summary>
    private unsafe Font Load(int pixelHeight, int[] characters) =>
        FontAtlas.Build(LoadGlyphs(pixelHeight, characters), characters.Length, pixelHeight) ?? Raylib.GetFontDefault();

    /// <summary>
    /// The characters rasterised at the height, one glyph each (null when that fails); the
    /// caller frees them. The library cuts every advance down to whole pixels; the word
    /// space is rounded to the nearest instead, so that at small sizes (an advance under
    /// three pixels) the words do not run together.
    /// </summary>
    internal unsafe GlyphInfo* LoadGlyphs(int pixelHeight, int[] characters)
    {
        GlyphInfo* glyphs;
        fixed (int* points = characters)
        {
            glyphs = Raylib.LoadFontData((byte*)Ttf.Data, Ttf.Length, pixelHeight, points, characters.Length, FontType.Default);
        }

        for (int i = 0; glyphs is not null && i < characters.Length; i++)
        {
            if (glyphs[i].Value == ' ' && advances.Pixels(' ', pixelHeight) is int space and > 0)
            {
                glyphs[i].AdvanceX = space;
            }
        }

        return glyphs;
    }
}

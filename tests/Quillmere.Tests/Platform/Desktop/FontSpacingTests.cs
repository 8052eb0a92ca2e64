using Quillmere.Platform.Desktop.Drawing;
using Raylib_cs;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

/// <summary>The advances the fonts are made with; the glyphs are rasterised on the processor, with no window.</summary>
public class FontSpacingTests
{
    /// <summary>
    /// The word space of the app's font is 233 of the 1,362 units from descender to ascender:
    /// at a 15-pixel line (11-pixel text, the book at 320 pixels wide) it is 2.57 pixels,
    /// which cut down to 2 let the words run together.
    /// </summary>
    [Theory]
    [InlineData(11, 2)]   // 1.88
    [InlineData(15, 3)]   // 2.57
    [InlineData(20, 3)]   // 3.42
    [InlineData(22, 4)]   // 3.76
    [InlineData(26, 4)]   // 4.45
    [InlineData(44, 8)]   // 7.53
    public unsafe void The_word_space_is_its_exact_advance_rounded_to_the_nearest_pixel(int pixelHeight, int advance)
    {
        using var fonts = new FontCache();
        var glyphs = fonts.LoadGlyphs(pixelHeight, [' ', 'n']);
        try
        {
            Assert.Equal(advance, glyphs[0].AdvanceX);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 2);
        }
    }

    [Fact]
    public unsafe void The_advances_read_from_the_font_are_the_librarys_before_it_cuts_them_to_whole_pixels()
    {
        byte[] ttf = ReadFont();
        int[] codepoints = FontCodepoints.All();
        var advances = GlyphAdvances.Read(ttf, codepoints);
        var metrics = FontMetrics.Read(ttf);
        const int PixelHeight = 100;
        float scale = PixelHeight / (float)(metrics.Ascender - metrics.Descender);

        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, PixelHeight, points, codepoints.Length, FontType.Default);
        }

        try
        {
            int compared = 0;
            for (int i = 0; i < codepoints.Length; i++)
            {
                int units = advances.Units(codepoints[i]);
                Assert.True(units >= 0, $"U+{codepoints[i]:X4} is missing from the font's map.");
                if (glyphs[i].AdvanceX > 0)
                {
                    Assert.True((int)(units * scale) == glyphs[i].AdvanceX, $"U+{codepoints[i]:X4}: {units} units, the library {glyphs[i].AdvanceX} pixels");
                    compared++;
                }
            }

            Assert.True(compared > 190, $"Only {compared} characters compared.");
            Assert.Equal(-1, advances.Units(0x2190));
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static byte[] ReadFont()
    {
        using var stream = typeof(FontCache).Assembly.GetManifestResourceStream("Quillmere.Fonts.NotoSans-SemiCondensed.ttf")!;
        byte[] ttf = new byte[stream.Length];
        stream.ReadExactly(ttf);
        return ttf;
    }
}

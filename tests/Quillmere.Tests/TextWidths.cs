using System.Runtime.InteropServices;
using Quillmere.Desktop.Drawing;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Quillmere.Tests;

/// <summary>
/// Widths of text in the app's embedded font, with no window: each line shaped exactly as
/// the screen shapes it (kerning included), so a text measured here to fit is drawn to fit.
/// </summary>
internal static class TextWidths
{
    private static readonly Lock Gate = new();
    private static readonly TextShaper Shaper = new();

    /// <summary>The width in pixels of the widest line of a text at a size (an em of that many pixels).</summary>
    public static float Widest(string text, float size)
    {
        lock (Gate)
        {
            return Shaper.Measure(text, size);
        }
    }

    /// <summary>
    /// The height in pixels of a capital letter's ink at a size, shaped and outlined as the
    /// screen does it.
    /// </summary>
    public static float CapitalHeight(float size)
    {
        using var font = new SKFont(EmbeddedFont.Typeface, size) { Subpixel = true, Hinting = SKFontHinting.None };
        using var shaper = new SKShaper(EmbeddedFont.Typeface);
        var shaped = shaper.Shape("H", font);
        var glyphs = Array.ConvertAll(shaped.Codepoints, c => (ushort)c);
        using var outline = font.GetTextPath(MemoryMarshal.AsBytes(glyphs.AsSpan()), SKTextEncoding.GlyphId, shaped.Points);
        return outline.Bounds.Height;
    }
}

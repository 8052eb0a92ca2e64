using System.Runtime.InteropServices;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// Shapes texts in the embedded font with HarfBuzz (kerning and the font's own spacing) and
/// keeps each shaped text by its string and pixel size, so a text on the screen is shaped
/// once, not every frame. Each line's glyphs are filled from their outlines, antialiased,
/// placed at fractions of a pixel along the line, into a coverage mask that frames then
/// draw in the text's colour: text looks the same on every system, whatever glyph
/// rasteriser the system's fonts have, and costs a copy to draw. Texts no frame drew for a
/// while are let go.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int UnusedFramesBeforeRelease = 600;

    private readonly SKShaper shaper = EmbeddedFont.TakeShaper();
    private readonly SKFont font = new(EmbeddedFont.Typeface)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.None,
    };

    private readonly SKPaint coverage = new() { IsAntialias = true, Color = SKColors.White };

    private readonly Dictionary<(string Text, float Size), ShapedText> shaped = [];
    private readonly List<(string, float)> released = [];
    private long frame;

    /// <summary>How many shaped texts have been let go so far.</summary>
    public long Released { get; private set; }

    /// <summary>Line height per em: a text of em e has lines e times this high.</summary>
    public static float HeightPerEm => EmbeddedFont.Metrics.HeightPerEm;

    /// <summary>The text shaped at an em of size pixels, shaped now if it was not yet.</summary>
    public ShapedText Get(string text, float size)
    {
        if (!shaped.TryGetValue((text, size), out var result))
        {
            result = Shape(text, size);
            shaped.Add((text, size), result);
        }

        result.LastUsed = frame;
        return result;
    }

    /// <summary>The advance of the widest line of the text at an em of size pixels.</summary>
    public float Measure(string text, float size) => Get(text, size).Widest;

    /// <summary>Counts a frame and now and then lets go of the texts no frame drew for a while.</summary>
    public void EndFrame()
    {
        if (++frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (key, value) in shaped)
        {
            if (value.LastUsed < frame - UnusedFramesBeforeRelease)
            {
                released.Add(key);
            }
        }

        foreach (var key in released)
        {
            shaped.Remove(key, out var value);
            value?.Dispose();
            Released++;
        }

        released.Clear();
    }

    public void Dispose()
    {
        foreach (var value in shaped.Values)
        {
            value.Dispose();
        }

        shaped.Clear();
        shaper.Dispose();
        font.Dispose();
        coverage.Dispose();
    }

    private ShapedText Shape(string text, float size)
    {
        font.Size = size;
        string[] parts = text.Split('\n');
        var lines = new ShapedLine[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            lines[i] = ShapeLine(parts[i]);
        }

        var metrics = EmbeddedFont.Metrics;
        return new ShapedText(lines, size * metrics.HeightPerEm, size * metrics.Ascender / metrics.UnitsPerEm);
    }

    private ShapedLine ShapeLine(string line)
    {
        if (line.Length == 0)
        {
            return new ShapedLine(null, 0, 0, 0);
        }

        var result = shaper.Shape(line, font);
        uint[] codepoints = result.Codepoints;
        if (codepoints.Length == 0)
        {
            return new ShapedLine(null, 0, 0, result.Width);
        }

        var glyphs = new ushort[codepoints.Length];
        for (int i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = (ushort)codepoints[i];
        }

        using var outline = font.GetTextPath(MemoryMarshal.AsBytes(glyphs.AsSpan()), SKTextEncoding.GlyphId, result.Points);
        var bounds = outline.Bounds;
        if (outline.IsEmpty || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return new ShapedLine(null, 0, 0, result.Width);
        }

        // A pixel to spare on every side for the antialiased edge.
        int left = (int)MathF.Floor(bounds.Left) - 1;
        int top = (int)MathF.Floor(bounds.Top) - 1;
        int width = (int)MathF.Ceiling(bounds.Right) + 1 - left;
        int height = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        if (surface is null)
        {
            return new ShapedLine(null, 0, 0, result.Width);
        }

        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(-left, -top);
        surface.Canvas.DrawPath(outline, coverage);
        return new ShapedLine(surface.Snapshot(), left, top, result.Width);
    }
}

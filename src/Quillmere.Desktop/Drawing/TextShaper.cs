using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// Shapes texts in the embedded font with HarfBuzz (kerning and the font's own spacing) and
/// keeps each shaped text by its string and pixel size, so a text on the screen is shaped
/// once, not every frame. Glyphs are antialiased, placed at fractions of a pixel along the
/// line and on whole pixels across it, so a line's letters sit evenly and its baseline is sharp.
/// Texts no frame drew for a while are let go.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int UnusedFramesBeforeRelease = 600;

    private readonly SKShaper shaper = new(EmbeddedFont.Typeface);
    private readonly SKFont font = new(EmbeddedFont.Typeface)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        BaselineSnap = true,
    };

    private readonly Dictionary<(string Text, float Size), ShapedText> shaped = [];
    private readonly List<(string, float)> released = [];
    private long frame;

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
            return new ShapedLine(null, 0);
        }

        var result = shaper.Shape(line, font);
        uint[] codepoints = result.Codepoints;
        if (codepoints.Length == 0)
        {
            return new ShapedLine(null, result.Width);
        }

        var glyphs = new ushort[codepoints.Length];
        for (int i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = (ushort)codepoints[i];
        }

        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(glyphs, font, result.Points);
        return new ShapedLine(builder.Build(), result.Width);
    }
}

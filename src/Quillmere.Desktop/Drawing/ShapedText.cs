using SkiaSharp;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// A text shaped at one size: each line (split on the line feed) as a coverage mask of its
/// glyphs, placed against its pen's start on the baseline, and its advance, kerning
/// included. Lines with nothing to draw have no mask.
/// </summary>
internal sealed class ShapedText(ShapedLine[] lines, float lineHeight, float ascent) : IDisposable
{
    public ShapedLine[] Lines { get; } = lines;

    /// <summary>From one line's top to the next's, in pixels.</summary>
    public float LineHeight { get; } = lineHeight;

    /// <summary>From a line's top down to its baseline, in pixels.</summary>
    public float Ascent { get; } = ascent;

    /// <summary>The advance of the widest line.</summary>
    public float Widest
    {
        get
        {
            float widest = 0;
            foreach (var line in Lines)
            {
                widest = MathF.Max(widest, line.Width);
            }

            return widest;
        }
    }

    /// <summary>The frame that last drew it, for the cache's sweep.</summary>
    public long LastUsed { get; set; }

    public void Dispose()
    {
        foreach (var line in Lines)
        {
            line.Mask?.Dispose();
        }
    }
}

/// <summary>
/// One shaped line: the coverage of its glyphs (null when it is empty), where the mask's
/// top-left corner lies from the pen's start on the baseline, and its advance.
/// </summary>
internal readonly record struct ShapedLine(SKImage? Mask, int Left, int Top, float Width);

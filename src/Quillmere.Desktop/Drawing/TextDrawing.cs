using SkiaSharp;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// How a shaped text is laid on a canvas: line under line, each from x or centred on it, on
/// whole pixels, each line's mask filled with the paint's colour.
/// </summary>
internal static class TextDrawing
{
    private static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);

    /// <param name="x">The left edge of every line, or the centre of each when centred.</param>
    /// <param name="top">The top of the first line, in the canvas's pixels.</param>
    public static void Draw(SKCanvas canvas, ShapedText text, float x, float top, bool centred, SKPaint paint)
    {
        float lineTop = top;
        foreach (var line in text.Lines)
        {
            if (line.Mask is { } mask)
            {
                float left = MathF.Round(centred ? x - (line.Width / 2) : x);
                float baseline = MathF.Round(lineTop + text.Ascent);
                canvas.DrawImage(mask, left + line.Left, baseline + line.Top, Nearest, paint);
            }

            lineTop += MathF.Round(text.LineHeight);
        }
    }
}

using SkiaSharp;

namespace Quillmere.Desktop.Drawing;

/// <summary>How a shaped text is laid on a canvas: line under line, each from x or centred on it, baselines on whole pixels.</summary>
internal static class TextDrawing
{
    /// <param name="x">The left edge of every line, or the centre of each when centred.</param>
    /// <param name="top">The top of the first line, in the canvas's pixels.</param>
    public static void Draw(SKCanvas canvas, ShapedText text, float x, float top, bool centred, SKPaint paint)
    {
        float lineTop = top;
        foreach (var line in text.Lines)
        {
            if (line.Blob is { } blob)
            {
                float left = centred ? x - (line.Width / 2) : x;
                canvas.DrawText(blob, MathF.Round(left), MathF.Round(lineTop + text.Ascent), paint);
            }

            lineTop += MathF.Round(text.LineHeight);
        }
    }
}

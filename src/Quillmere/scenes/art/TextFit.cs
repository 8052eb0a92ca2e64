using System.Text;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// Fits art text to the room it has: shrinks a line that would run too wide and wraps a
/// paragraph at word breaks. The font is the backend's, so widths are always measured.
/// </summary>
internal static class TextFit
{
    // The app's font, in ems: its line box starts at the ascender; capitals stand this high
    // above the baseline and descenders reach this far below it.
    private const float Ascent = 1.069f;
    private const float CapHeight = 0.714f;
    private const float Descent = 0.24f;

    /// <summary>The preferred size, or a smaller one at which the text fits the width.</summary>
    public static float Size(ICanvas canvas, string text, float maxWidth, float preferredSize)
    {
        float width = canvas.MeasureText(text, preferredSize);
        return width <= maxWidth || width <= 0 ? preferredSize : preferredSize * maxWidth / width;
    }

    /// <summary>The text with line feeds put in at word breaks so no line is wider than maxWidth.</summary>
    public static string Wrap(ICanvas canvas, string text, float size, float maxWidth)
    {
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && canvas.MeasureText(candidate, size) > maxWidth)
            {
                result.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(candidate);
            }
        }

        return result.Append(line).ToString();
    }

    /// <summary>
    /// Lines of text (split on line feeds) set as a block in a box: one size that lets the
    /// widest line fit, each line placed by this code so the spacing does not depend on the
    /// backend, the block centred vertically and each line centred or flush left.
    /// </summary>
    public static void Block(ICanvas canvas, string text, Rect box, float preferredSize, Rgba color, bool centred = true, float lineHeight = 1.2f)
    {
        string[] lines = text.Split('\n');
        float size = preferredSize;
        foreach (string line in lines)
        {
            size = MathF.Min(size, Size(canvas, line, box.Width, preferredSize));
        }

        size = MathF.Max(MathF.Min(size, box.Height / (lines.Length * lineHeight)), canvas.LeastTextSize);
        float step = size * lineHeight;
        float top = box.Y + ((box.Height - (step * lines.Length)) / 2f) + ((step - size) / 2f);
        for (int i = 0; i < lines.Length; i++)
        {
            float y = top + (i * step);
            if (centred)
            {
                canvas.TextCentred(lines[i], box.X + (box.Width / 2f), y, size, color);
            }
            else
            {
                canvas.Text(lines[i], new(box.X, y), size, color);
            }
        }
    }

    /// <summary>
    /// Like <see cref="Block"/>, but centres what the eye sees: from the capitals' top on the
    /// first line to the baseline of the last, at a size that leaves room for descenders. Used
    /// where text sits in a tight frame (button captions, the answer card), whose borders
    /// it must not touch. lineHeight is the baseline-to-baseline step in ems.
    /// </summary>
    public static void Caption(ICanvas canvas, string text, Rect box, float preferredSize, Rgba color, float lineHeight = 1.3f)
    {
        string[] lines = text.Split('\n');
        float size = preferredSize;
        foreach (string line in lines)
        {
            size = MathF.Min(size, Size(canvas, line, box.Width, preferredSize));
        }

        // n lines need n - 1 steps, the capitals and the descenders below the last.
        float seenPerSize = ((lines.Length - 1) * lineHeight) + CapHeight + Descent;
        size = MathF.Max(MathF.Min(size, box.Height / seenPerSize), canvas.LeastTextSize);
        float seen = ((lines.Length - 1) * lineHeight * size) + (CapHeight * size);
        float top = box.Y + ((box.Height - seen) / 2f) - ((Ascent - CapHeight) * size);
        for (int i = 0; i < lines.Length; i++)
        {
            canvas.TextCentred(lines[i], box.X + (box.Width / 2f), top + (i * lineHeight * size), size, color);
        }
    }
}

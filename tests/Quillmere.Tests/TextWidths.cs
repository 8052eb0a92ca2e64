using Quillmere.Desktop.Drawing;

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
}

using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Tests.Art;

/// <summary>
/// A canvas with no window: it records what a recipe paints and notes any call with
/// coordinates or sizes a backend could not draw (not finite, negative, too few points, a
/// polygon that is not simple).
/// </summary>
/// <param name="scale">Screen pixels per design unit where the picture is painted.</param>
internal sealed class RecordingCanvas(int width, int height, float scale = 0) : ICanvas
{
    public float LeastTextSize => scale > 0 ? TextStyle.LeastFontSize / scale : 0;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The shapes and texts painted, clears left out.</summary>
    public int Marks { get; private set; }

    public List<string> Faults { get; } = [];

    /// <summary>Every line of text painted: its top (the line box's), its size, and its text.</summary>
    public List<(string Text, float Top, float Size)> Texts { get; } = [];

    public Rgba? FirstClear { get; private set; }

    /// <summary>True once an opaque fill covered the whole picture.</summary>
    public bool CoveredWhole { get; private set; }

    public void Clear(Rgba color)
    {
        if (Marks == 0)
        {
            FirstClear ??= color;
        }
    }

    public void FillRect(Rect rect, Rgba color)
    {
        Check(nameof(FillRect), rect);
        CoveredWhole |= color.A == 255 && rect.X <= 0 && rect.Y <= 0 && rect.Right >= Width && rect.Bottom >= Height;
    }

    public void FillVerticalGradient(Rect rect, Rgba top, Rgba bottom)
    {
        Check(nameof(FillVerticalGradient), rect);
        CoveredWhole |= top.A == 255 && bottom.A == 255 && rect.X <= 0 && rect.Y <= 0 && rect.Right >= Width && rect.Bottom >= Height;
    }

    public void FillRoundedRect(Rect rect, float radius, Rgba color) => Check(nameof(FillRoundedRect), rect, radius);

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Rgba color) => Check(nameof(StrokeRoundedRect), rect, radius, thickness);

    public void FillCircle(Vector2 centre, float radius, Rgba color) => Check(nameof(FillCircle), centre, radius);

    public void StrokeCircle(Vector2 centre, float radius, float thickness, Rgba color) => Check(nameof(StrokeCircle), centre, radius, thickness);

    public void FillEllipse(Vector2 centre, float radiusX, float radiusY, Rgba color) => Check(nameof(FillEllipse), centre, radiusX, radiusY);

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color) => Check(nameof(Line), from, to, thickness);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Check(nameof(FillTriangle), a, b, c);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3)
        {
            Faults.Add($"FillPolygon with {points.Length} points");
        }

        foreach (var point in points)
        {
            Check(nameof(FillPolygon), point);
        }

        if (PolygonCrossings.Find(points.ToArray()) is var (first, second))
        {
            Faults.Add($"FillPolygon of {points.Length} points whose edges {first} and {second} meet: not a simple polygon");
        }
    }

    public void Text(string text, Vector2 topLeft, float size, Rgba color) => CheckText(text, size, topLeft);

    public void TextCentred(string text, float centreX, float top, float size, Rgba color) => CheckText(text, size, new(centreX, top));

    /// <summary>The app's font, in ems: the ascender above the baseline, capitals and descenders.</summary>
    public const float Ascent = 1.069f;
    public const float CapHeight = 0.714f;
    public const float Descent = 0.24f;

    /// <summary>The width in the app's own font, as the screen measures it.</summary>
    public float MeasureText(string text, float size) => text.Split('\n').Max(line => TextWidths.Widest(line, size));

    private void CheckText(string text, float size, Vector2 at)
    {
        Texts.Add((text, at.Y, size));
        Check(nameof(Text), at, size);
        if (string.IsNullOrWhiteSpace(text) || text.Any(c => c > '~' || (c < ' ' && c != '\n')))
        {
            Faults.Add($"Text \"{text}\" is empty or holds characters outside printable ASCII");
        }
    }

    private void Check(string call, Rect rect, params float[] sizes)
    {
        Check(call, new Vector2(rect.X, rect.Y), [rect.Width, rect.Height, .. sizes]);
    }

    private void Check(string call, Vector2 point, params float[] sizes) => Check(call, [point], sizes);

    private void Check(string call, Vector2 a, Vector2 b, params float[] sizes) => Check(call, [a, b], sizes);

    private void Check(string call, Vector2 a, Vector2 b, Vector2 c) => Check(call, [a, b, c], []);

    private void Check(string call, Vector2[] points, float[] sizes)
    {
        Marks++;
        if (points.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)) || sizes.Any(s => !float.IsFinite(s) || s < 0))
        {
            Faults.Add($"{call} with a point or size that is not finite, or a negative size");
        }
    }
}

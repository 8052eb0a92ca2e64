/*
 * Lets a test find a painted shape by colour and size. Of runs a picture's recipe on a fresh
 * canvas, and the fills of circles and plain rectangles are added to two lists in painting order.
 * The other drawing calls do nothing, so a shape painted as an ellipse or rounded rectangle cannot
 * be found here.
 */
using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Tests.Art;

/// <summary>A canvas that keeps the filled circles and rectangles a recipe paints, in design units.</summary>
internal sealed class ShapeCanvas(int width, int height) : ICanvas
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public List<(Vector2 Centre, float Radius, Rgba Color)> Circles { get; } = [];

    public List<(Rect Rect, Rgba Color)> Rects { get; } = [];

    /// <summary>
    /// The canvas takes the picture's own size, so the recorded coordinates can later be scaled by
    /// placed size over picture size.
    /// </summary>
    public static ShapeCanvas Of(Picture picture)
    {
        var canvas = new ShapeCanvas(picture.Width, picture.Height);
        picture.Paint(canvas);
        return canvas;
    }

    public void FillCircle(Vector2 centre, float radius, Rgba color) => Circles.Add((centre, radius, color));

    public void FillRect(Rect rect, Rgba color) => Rects.Add((rect, color));

    public void Clear(Rgba color)
    {
    }

    public void FillVerticalGradient(Rect rect, Rgba top, Rgba bottom)
    {
    }

    public void FillRoundedRect(Rect rect, float radius, Rgba color)
    {
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Rgba color)
    {
    }

    public void StrokeCircle(Vector2 centre, float radius, float thickness, Rgba color)
    {
    }

    public void FillEllipse(Vector2 centre, float radiusX, float radiusY, Rgba color)
    {
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
    }

    public void Text(string text, Vector2 topLeft, float size, Rgba color)
    {
    }

    public void TextCentred(string text, float centreX, float top, float size, Rgba color)
    {
    }

    /// <summary>
    /// A rough width of half the size for each character, so ten characters at size 20 measure 100.
    /// No text is kept here, but a recipe may position shapes by this value.
    /// </summary>
    public float MeasureText(string text, float size) => text.Length * size * 0.5f;
}

using System.Numerics;

namespace Quillmere.Platform.Gui;

/// <summary>
/// What a picture's recipe paints with. Coordinates are in the picture's design units
/// (0..Width, 0..Height); the backend scales them to the texture it paints into.
/// </summary>
public interface ICanvas
{
    int Width { get; }
    int Height { get; }

    /// <summary>
    /// The design units the painting holds: (0, 0, Width, Height), or more where the picture
    /// is contained in a rectangle of another shape. A recipe paints its ground over this,
    /// so the ground fills the rectangle while the rest keeps its proportions.
    /// </summary>
    Rect Reach => new(0, 0, Width, Height);

    void Clear(Rgba color);
    void FillRect(Rect rect, Rgba color);
    void FillVerticalGradient(Rect rect, Rgba top, Rgba bottom);
    void FillRoundedRect(Rect rect, float radius, Rgba color);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Rgba color);
    void FillCircle(Vector2 centre, float radius, Rgba color);
    void StrokeCircle(Vector2 centre, float radius, float thickness, Rgba color);
    void FillEllipse(Vector2 centre, float radiusX, float radiusY, Rgba color);
    void Line(Vector2 from, Vector2 to, float thickness, Rgba color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color);

    /// <summary>A simple polygon, convex or not, its points in either winding.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color);

    /// <summary>Text from its top-left corner, lines split on the line feed.</summary>
    void Text(string text, Vector2 topLeft, float size, Rgba color);

    /// <summary>Text centred horizontally on centreX, its first line's top at top.</summary>
    void TextCentred(string text, float centreX, float top, float size, Rgba color);

    /// <summary>
    /// The least text size, in design units, that reaches <see cref="TextStyle.LeastFontSize"/>
    /// pixels where the picture is painted; a recipe fitting text to a box keeps to it.
    /// </summary>
    float LeastTextSize => 0;

    /// <summary>The width of the longest line of text at a size.</summary>
    float MeasureText(string text, float size);
}

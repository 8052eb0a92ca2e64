namespace Quillmere.Platform.Gui;

/// <summary>A screen rectangle in pixels, origin at the top left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public float CentreX => X + (Width / 2);
    public float CentreY => Y + (Height / 2);

    /// <summary>Edges are half-open, so two rectangles that touch never both hold a point.</summary>
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

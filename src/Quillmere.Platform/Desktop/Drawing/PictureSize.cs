using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Where a picture goes on the screen, in device pixels: its top-left corner, its size, and
/// how much of it, from its top-left corner, lies before the screen's right and bottom edges.
/// </summary>
internal readonly record struct PictureSize(int X, int Y, int Width, int Height, int ShownWidth, int ShownHeight)
{
    /// <summary>True when any of it lies on the screen.</summary>
    public bool IsShown => Width > 0 && Height > 0 && ShownWidth > 0 && ShownHeight > 0 && X + Width > 0 && Y + Height > 0;

    /// <summary>For a rectangle in logical pixels, with device pixels per logical pixel and the screen's size in device pixels.</summary>
    public static PictureSize Of(Rect rect, float scale, int screenWidth, int screenHeight)
    {
        int x = (int)MathF.Round(rect.X * scale);
        int y = (int)MathF.Round(rect.Y * scale);
        int w = (int)MathF.Round(rect.Width * scale);
        int h = (int)MathF.Round(rect.Height * scale);
        return new PictureSize(x, y, w, h, Math.Min(w, screenWidth - x), Math.Min(h, screenHeight - y));
    }

    /// <summary>The key of the painted texture: the position matters only for how much is shown.</summary>
    public PictureSize Key => this with { X = 0, Y = 0 };
}

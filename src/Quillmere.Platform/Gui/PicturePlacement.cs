namespace Quillmere.Platform.Gui;

/// <summary>
/// Where a picture's design lies inside the rectangle it is drawn in: the renderer paints it
/// there, and layout checks measure its parts from it. The rectangle itself, the one the draw
/// list holds, is unchanged: a contained picture's recipe may paint its ground over the whole
/// of it, and a covering picture is cut to it.
/// </summary>
public static class PicturePlacement
{
    /// <summary>The design's box, in the rectangle's coordinates, for a picture drawn into it.</summary>
    public static Rect Place(Rect rect, Picture picture) =>
        Place(rect, picture.Width, picture.Height, picture.Fit, picture.AnchorX, picture.AnchorY);

    public static Rect Place(Rect rect, int designWidth, int designHeight, PictureFit fit, float anchorX = 0.5f, float anchorY = 0.5f)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return rect with { Width = 0, Height = 0 };
        }

        float across = rect.Width / designWidth;
        float down = rect.Height / designHeight;
        float scale = fit == PictureFit.Cover ? MathF.Max(across, down) : MathF.Min(across, down);
        float width = designWidth * scale;
        float height = designHeight * scale;
        return new Rect(rect.X + ((rect.Width - width) * anchorX), rect.Y + ((rect.Height - height) * anchorY), width, height);
    }

    /// <summary>
    /// The part of the design's units that a painting of the whole rectangle holds: the design
    /// itself grown to the rectangle's edges where a contained picture leaves room, so a
    /// recipe's ground can fill the rectangle.
    /// </summary>
    public static Rect Reach(Rect rect, Rect placed, int designWidth, int designHeight)
    {
        float scale = placed.Width / designWidth;
        float left = MathF.Min(0, (rect.X - placed.X) / scale);
        float top = MathF.Min(0, (rect.Y - placed.Y) / scale);
        float right = MathF.Max(designWidth, (rect.Right - placed.X) / scale);
        float bottom = MathF.Max(designHeight, (rect.Bottom - placed.Y) / scale);
        return new Rect(left, top, right - left, bottom - top);
    }
}

using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// Where a picture goes on the screen, in device pixels: its top-left corner, its size, and
/// how much of it, from its top-left corner, lies before the screen's right and bottom edges.
/// </summary>
internal readonly record struct PictureSize(int X, int Y, int Width, int Height, int ShownWidth, int ShownHeight)
{
    /// <summary>The largest side of a painted texture.</summary>
    public const int MaxTextureSide = 8192;

    /// <summary>True when any of it lies on the screen.</summary>
    public bool IsShown => Width > 0 && Height > 0 && ShownWidth > 0 && ShownHeight > 0 && X + Width > 0 && Y + Height > 0;

    /// <summary>The key of the painted texture: the position matters only for how much is shown.</summary>
    public PictureSize Key => this with { X = 0, Y = 0 };

    /// <summary>
    /// The size it is painted at: its own, or, when the part shown is larger than a texture
    /// may be (a window wider or taller than the bound), every side scaled down alike until
    /// the part shown fits, to be stretched over the whole rectangle when drawn.
    /// </summary>
    public PictureSize Painted
    {
        get
        {
            int largest = Math.Max(ShownWidth, ShownHeight);
            if (largest <= MaxTextureSide)
            {
                return this;
            }

            return new PictureSize(X, Y, Fit(Width, largest), Fit(Height, largest), Fit(ShownWidth, largest), Fit(ShownHeight, largest));
        }
    }

    /// <summary>True when the painted texture is smaller than the part shown, so it is drawn stretched.</summary>
    public bool IsStretched => Painted.ShownWidth != ShownWidth || Painted.ShownHeight != ShownHeight;

    /// <summary>For a rectangle in logical pixels, with device pixels per logical pixel and the screen's size in device pixels.</summary>
    public static PictureSize Of(Rect rect, float scale, int screenWidth, int screenHeight)
    {
        int x = (int)MathF.Round(rect.X * scale);
        int y = (int)MathF.Round(rect.Y * scale);
        int w = (int)MathF.Round(rect.Width * scale);
        int h = (int)MathF.Round(rect.Height * scale);
        return new PictureSize(x, y, w, h, Math.Min(w, screenWidth - x), Math.Min(h, screenHeight - y));
    }

    /// <summary>Where the part shown goes, in logical pixels.</summary>
    public Rect Destination(float scale) => new(X / scale, Y / scale, ShownWidth / scale, ShownHeight / scale);

    private static int Fit(int side, int largest) => Math.Max(1, (int)((long)side * MaxTextureSide / largest));
}

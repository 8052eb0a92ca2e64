using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Access;

/// <summary>
/// Where the page lies on the screen, as the host measured it for the frame: the window's
/// place, the page's offset in the window (the bars of a wide window) and the page's scale
/// in it. Immutable, so the bus's thread may read the one the main thread set last.
/// </summary>
internal sealed record AccessPlacement(int WindowX, int WindowY, int OffsetX, float Shrink)
{
    public static readonly AccessPlacement None = new(0, 0, 0, 1);

    /// <summary>A rectangle of the page in the window's coordinates, or the screen's.</summary>
    public (int X, int Y, int Width, int Height) Map(Rect rect, bool onScreen)
    {
        int x = (int)MathF.Round((rect.X + OffsetX) * Shrink);
        int y = (int)MathF.Round(rect.Y * Shrink);
        int width = (int)MathF.Round(rect.Width * Shrink);
        int height = (int)MathF.Round(rect.Height * Shrink);
        return onScreen ? (x + WindowX, y + WindowY, width, height) : (x, y, width, height);
    }
}

using System.Globalization;

namespace Quillmere.Desktop;

/// <summary>
/// The window's size in the units the window system measures it in. Sizes are asked for in
/// the desktop's points (the default, or the command line's); on a desktop scaled 2x a point
/// is two of the window's units, so the window keeps the size it has at 1x on the screen and
/// the app, which lays everything out from the window's pixels, draws it sharper, not larger.
/// A window larger than the screen is shrunk to fit, keeping its shape, and never below the
/// minimum, which is scaled the same way.
/// </summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The share of the screen a fitted window may take: room for the desktop's panels and the window's frame.</summary>
    public const float ScreenShare = 0.9f;

    /// <summary>
    /// The smallest window, in these units: the minimum in points, scaled; on a screen too
    /// small for that (a desktop scaled 2x on a small screen) shrunk to fit it, keeping its
    /// shape, but never below the minimum in pixels, where the text is still legible.
    /// </summary>
    public static WindowSize Minimum(float unitsPerPoint, int screenWidth = 0, int screenHeight = 0)
    {
        float width = DesktopWindowOptions.MinWidth * unitsPerPoint;
        float height = DesktopWindowOptions.MinHeight * unitsPerPoint;
        float fit = MathF.Min(1f, Shrink(width, height, screenWidth, screenHeight));
        return new WindowSize(
            Math.Max(DesktopWindowOptions.MinWidth, (int)MathF.Round(width * fit)),
            Math.Max(DesktopWindowOptions.MinHeight, (int)MathF.Round(height * fit)));
    }

    /// <summary>
    /// The window for a size in points: scaled, then, when a screen size is known (both sides
    /// above 0) and the window would take more than <see cref="ScreenShare"/> of it, shrunk to
    /// fit, keeping its shape; no side below the minimum.
    /// </summary>
    public static WindowSize Fit(int widthPoints, int heightPoints, float unitsPerPoint, int screenWidth, int screenHeight)
    {
        float width = widthPoints * unitsPerPoint;
        float height = heightPoints * unitsPerPoint;
        float fit = MathF.Min(1f, Shrink(width, height, screenWidth, screenHeight));
        var minimum = Minimum(unitsPerPoint, screenWidth, screenHeight);
        return new WindowSize(Math.Max(minimum.Width, (int)MathF.Round(width * fit)), Math.Max(minimum.Height, (int)MathF.Round(height * fit)));
    }

    /// <summary>
    /// Window units per point, from the desktop's scale (the library's content scale) and how
    /// many device pixels each window unit holds. Where the window system measures windows in
    /// device pixels (X11, Windows) that is the desktop's scale; where it measures them in
    /// points and gives a denser framebuffer (macOS), it is 1. A desktop set below 1x gets the
    /// 1x size: the minimum's text would no longer be legible in fewer pixels.
    /// </summary>
    public static float UnitsPerPoint(float desktopScale, float devicePixelsPerUnit)
    {
        float scale = float.IsFinite(desktopScale) ? desktopScale : 1f;
        float density = float.IsFinite(devicePixelsPerUnit) && devicePixelsPerUnit > 0 ? devicePixelsPerUnit : 1f;
        return MathF.Max(1f, scale / density);
    }

    /// <summary>
    /// The line that says a size asked for was changed to this one to fit a screen; pixels are
    /// the window's units, and points are named only on a scaled desktop.
    /// </summary>
    public string FittedNotice(int widthPoints, int heightPoints, float unitsPerPoint, int screenWidth, int screenHeight)
    {
        int askedWidth = (int)MathF.Round(widthPoints * unitsPerPoint);
        int askedHeight = (int)MathF.Round(heightPoints * unitsPerPoint);
        string asked = unitsPerPoint == 1f
            ? $"{widthPoints} x {heightPoints}"
            : $"{widthPoints} x {heightPoints} points, {askedWidth} x {askedHeight} pixels on this desktop scaled {unitsPerPoint.ToString("0.##", CultureInfo.InvariantCulture)}x";
        bool sameShape = Math.Abs(((long)Width * askedHeight) - ((long)Height * askedWidth)) <= Math.Max(askedWidth, askedHeight);
        string how = sameShape ? "keeping its shape" : "as near its shape as the smallest window allows";
        return $"The window asked for ({asked}) does not fit the {screenWidth} x {screenHeight} screen: it opens at {Width} x {Height}, {how}.";
    }

    /// <summary>The factor that brings a size within the screen's share; above 1 when it fits already, 1 when no screen is known.</summary>
    private static float Shrink(float width, float height, int screenWidth, int screenHeight) =>
        screenWidth > 0 && screenHeight > 0 ? MathF.Min(ScreenShare * screenWidth / width, ScreenShare * screenHeight / height) : 1f;
}

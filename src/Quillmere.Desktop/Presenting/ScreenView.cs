using Quillmere.Desktop.Drawing;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// The window as the host sees it when a frame is presented: the app's column in it, its
/// width in window pixels, the device pixels per window pixel, its size in device pixels,
/// whether it may have lost what it showed (uncovered, restored, or a while since), and
/// whether it is hidden (minimised), so that nothing drawn would be seen.
/// </summary>
internal readonly record struct ScreenView(
    PortraitFrame Frame, int WindowWidth, float Scale, int PixelWidth, int PixelHeight, bool Damaged = false, bool Hidden = false)
{
    /// <summary>True when the column is narrower than the window, so bars show beside it.</summary>
    public bool HasBars => Frame.HasBars(WindowWidth);

    /// <summary>The column in device pixels, for what the renderer copies straight to the screen.</summary>
    public DeviceColumn Column => new(
        (int)MathF.Round(Frame.OffsetX * Scale), (int)MathF.Round(Frame.Screen.Width * Scale), PixelHeight, PixelWidth);
}

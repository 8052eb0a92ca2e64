namespace Quillmere.Platform.Gui;

/// <summary>
/// The screen's width and height in whole pixels, and how many of them make one point of the
/// desktop (2 on a desktop scaled 2x where the window counts device pixels): sizes given in
/// points, the least a banner or a sheet may shrink to, are that many pixels.
/// </summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    private readonly float scale = 1;

    /// <summary>Pixels per point of the desktop, never below 1.</summary>
    public float Scale
    {
        get => scale >= 1 ? scale : 1;
        init => scale = float.IsFinite(value) && value >= 1 ? value : 1;
    }
}

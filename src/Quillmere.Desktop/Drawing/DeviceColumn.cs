namespace Quillmere.Desktop.Drawing;

/// <summary>
/// Where the app's screen lies in the window, in device pixels: the portrait column of a
/// wide window (the whole window otherwise), its left edge, width and height, and the
/// window's own width.
/// </summary>
internal readonly record struct DeviceColumn(int OffsetX, int Width, int Height, int WindowWidth)
{
    /// <summary>True when the column is the whole window.</summary>
    public bool IsWholeWindow => OffsetX == 0 && Width >= WindowWidth;
}

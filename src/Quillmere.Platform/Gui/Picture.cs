namespace Quillmere.Platform.Gui;

/// <summary>
/// A picture the app draws by code: a design size and a recipe that paints it on a canvas
/// of that size. The desktop backend paints it into a texture the first time it is drawn,
/// at the size it is shown, so nothing is painted before it is needed and it stays sharp.
/// Its design keeps its proportions in any rectangle (<see cref="PicturePlacement"/>).
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height, Action<ICanvas> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Paint = paint;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Action<ICanvas> Paint { get; }

    /// <summary>
    /// Shown again and again for short spells (an overlay that comes with every page turn):
    /// once painted it is kept while it is unseen, however large, so it never has to be
    /// painted again in the frame that answers a press.
    /// </summary>
    public bool Recurring { get; init; }

    /// <summary>How its design goes into the rectangle it is drawn in: whole and centred unless it is a background.</summary>
    public PictureFit Fit { get; init; }

    /// <summary>
    /// Where in the rectangle the design sits, as shares of the room left (or of the overhang
    /// cut): 0.5 centres it, 0 puts it at the left or top edge, 0.7 puts its line at 70 % of
    /// its height on the rectangle's line at 70 %.
    /// </summary>
    public float AnchorX { get; init; } = 0.5f;

    public float AnchorY { get; init; } = 0.5f;

    public override string ToString() => Name;
}

namespace Quillmere.Platform.Gui;

/// <summary>
/// How a picture's design goes into the rectangle it is drawn in. Either way it keeps its own
/// proportions: one scale for both axes, so discs stay round and flags keep their ratio.
/// </summary>
public enum PictureFit : byte
{
    /// <summary>The whole design, as large as fits; the rest of the rectangle is the recipe's ground.</summary>
    Contain,

    /// <summary>The design scaled to cover the rectangle, cut at the edges that overhang.</summary>
    Cover,
}

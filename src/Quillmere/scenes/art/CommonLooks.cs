using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>Looks both page screens share, so the book and the picture quiz turn pages alike.</summary>
public static class CommonLooks
{
    public static readonly ButtonLook NextPage = ButtonArt.Icon("next-page", 48, 48, ButtonShape.Disc, Icons.ArrowRight, 1.0f, "Next page (Right)", "Next page");

    /// <summary>A left arrow: previous page, and on the picture quiz also back to the question.</summary>
    public static readonly ButtonLook PreviousPage = ButtonArt.Icon("previous-page", 48, 48, ButtonShape.Disc, Icons.ArrowLeft, 1.0f, "Previous page (Left)", "Previous page");

    /// <summary>The look of slots no button uses: a quiet tile.</summary>
    public static readonly ButtonLook Plain = ButtonArt.Make("plain", 48, 48, ButtonShape.Tile, null, ButtonTheme.Plain);

    internal static IEnumerable<Picture> Pictures => ButtonArt.PicturesOf(NextPage, PreviousPage, Plain);
}

using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>Every picture the app draws by code, for exporting and for checks that each one paints.</summary>
public static class ArtCatalogue
{
    public static IEnumerable<Picture> All => [];
}

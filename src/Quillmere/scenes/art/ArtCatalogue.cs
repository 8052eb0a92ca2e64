using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>Every picture the app draws by code, for exporting and for checks that each one paints.</summary>
public static class ArtCatalogue
{
    private static readonly Lazy<IReadOnlyList<Picture>> Everything = new(() =>
        [AppIcon.Picture, .. FlowArt.Pictures, .. QuizArt.Pictures, .. PictureQuizArt.Pictures, .. CommonLooks.Pictures]);

    public static IEnumerable<Picture> All => Everything.Value;
}

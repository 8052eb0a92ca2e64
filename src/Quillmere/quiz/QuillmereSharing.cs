using Quillmere.Services;

namespace Quillmere.Quiz;

/// <summary>The quiz book's two outward actions: share the app's store page, open the maker's listing.</summary>
public sealed partial class Quillmere
{
    private StoreLinks? links;

    /// <summary>Shares the app's store page with the usual title (for scene controls to call).</summary>
    public void Share_btn() => Share(StoreLinks.ShareTitle);

    /// <summary>Opens the maker's store listing (for scene controls to call).</summary>
    public void More_btn() => MoreApps();

    /// <summary>Takes the store links of this build's settings.</summary>
    internal void ConfigureLinks(GameOptions options) => links = new StoreLinks(options);

    private StoreLinks Links => links ??= new StoreLinks(new GameOptions());

    private void Share(string title)
    {
        ClickSound();
        SocialNetworks.ShareURL(Engine, title, Links.AppPage);
    }

    private void MoreApps()
    {
        ClickSound();
        Engine.Links.Open(Links.MakerListing);
    }
}

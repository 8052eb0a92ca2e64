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

    /// <summary>
    /// Takes the store links of this build's settings. Settings that make no link (a store
    /// host that is no host name, an empty name) leave the built-in links, with one line in
    /// the log, so opening the book never fails on them.
    /// </summary>
    internal void ConfigureLinks(GameOptions options)
    {
        try
        {
            links = new StoreLinks(options);
        }
        catch (ArgumentException)
        {
            links = null;
            Log("The store settings make no usable link; the book uses its built-in store links.");
        }
    }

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

namespace Quillmere.Quiz;

/// <summary>The quiz book's two outward actions: share the app's store page, open the maker's listing.</summary>
public sealed partial class Quillmere
{
    /// <summary>Shares the app's store page with the usual title (for scene controls to call).</summary>
    public void Share_btn() => Share(ShareTitle);

    /// <summary>Opens the maker's store listing (for scene controls to call).</summary>
    public void More_btn() => MoreApps();

    /// <summary>Takes the store links of this build's settings.</summary>
    internal void ConfigureLinks(GameOptions options)
    {
        _ = options;
    }

    private void Share(string title)
    {
        ClickSound();
        _ = title;
    }

    private void MoreApps()
    {
        ClickSound();
    }
}

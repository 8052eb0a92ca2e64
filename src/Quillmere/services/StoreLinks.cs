namespace Quillmere.Services;

/// <summary>
/// The quiz book's outward links and share titles: the app's store page, which a share
/// sends, and the maker's store listing, which more-apps opens. The links are made once from
/// the store settings; the names in them are percent-encoded, so a setting can only ever
/// name a page, never change the link's shape.
/// </summary>
public sealed class StoreLinks
{
    public const string ShareTitle = "World Quillmere 1";

    /// <summary>The title of page 1's bottom-row share button.</summary>
    public const string ShareTitleBottomRowPageOne = "World Quillmere 1 = ";

    public const string DefaultStoreHost = "store.quillmere.example";
    public const string DefaultAppPackageName = "com.quillmere.worldquiz";
    public const string DefaultDeveloperName = "Quillmere Studio";

    public const string DetailsPath = "/store/apps/details";
    public const string DeveloperPath = "/store/apps/developer";
    public const string IdKey = "id";

    /// <exception cref="ArgumentException">A store setting is empty, or the host is not a host name.</exception>
    public StoreLinks(GameOptions options)
    {
        if (Uri.CheckHostName(options.StoreHost) != UriHostNameType.Dns)
        {
            throw new ArgumentException($"The store host \"{options.StoreHost}\" is not a host name.", nameof(options));
        }

        RequireName(options.AppPackageName, "app package name");
        RequireName(options.DeveloperName, "developer name");
        AppPage = Link(options.StoreHost, DetailsPath, options.AppPackageName);
        MakerListing = Link(options.StoreHost, DeveloperPath, options.DeveloperName);
    }

    /// <summary>The app's page in the store: what a share sends.</summary>
    public string AppPage { get; }

    /// <summary>The maker's listing in the store: what more-apps opens.</summary>
    public string MakerListing { get; }

    private static string Link(string host, string path, string id) =>
        "https://" + host + path + "?" + IdKey + "=" + Uri.EscapeDataString(id);

    private static void RequireName(string value, string what)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new ArgumentException($"The store's {what} is empty.", nameof(value));
        }
    }
}

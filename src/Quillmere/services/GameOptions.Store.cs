using Quillmere.Services;

namespace Quillmere;

/// <summary>The store settings: where the app's page and the maker's listing are.</summary>
public sealed partial class GameOptions
{
    /// <summary>The host name of the app store's web pages.</summary>
    public string StoreHost { get; set; } = StoreLinks.DefaultStoreHost;

    /// <summary>The app's package name, which names its page in the store.</summary>
    public string AppPackageName { get; set; } = StoreLinks.DefaultAppPackageName;

    /// <summary>The maker's developer name, which names the listing of all its apps.</summary>
    public string DeveloperName { get; set; } = StoreLinks.DefaultDeveloperName;
}

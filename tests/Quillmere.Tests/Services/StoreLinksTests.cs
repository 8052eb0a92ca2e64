/*
 * Checks the two web links that StoreLinks builds from GameOptions: the app's page and the maker's
 * listing. The tests cover the default settings, names full of characters that have a meaning in a
 * URL, and settings that the constructor must refuse.
 */
using Quillmere.Platform.Links;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Services;

[Collection(HeadlessRuns.Name)]
public class StoreLinksTests
{
    [Fact]
    public void The_default_links_name_the_app_page_and_the_maker_listing_as_allowed_https_links()
    {
        var links = new StoreLinks(new GameOptions());

        Assert.Equal("https://store.quillmere.example/store/apps/details?id=com.quillmere.worldquiz", links.AppPage);
        Assert.Equal("https://store.quillmere.example/store/apps/developer?id=Quillmere%20Studio", links.MakerListing);
        Assert.True(LinkPolicy.IsAllowedWebLink(links.AppPage));
        Assert.True(LinkPolicy.IsAllowedWebLink(links.MakerListing));
    }

    /// <summary>
    /// Unescaped, the first name would break the link: its &amp; would start a second parameter and
    /// its # a fragment.
    /// </summary>
    [Theory]
    [InlineData("a&b=c#d/e?f")]
    [InlineData("Ünïcode Studio+1 100%")]
    public void A_name_from_the_settings_stays_one_id_value_whatever_it_holds(string name)
    {
        var links = new StoreLinks(new GameOptions { AppPackageName = name, DeveloperName = name });

        foreach (var link in new[] { links.AppPage, links.MakerListing })
        {
            var uri = new Uri(link);
            Assert.Equal("store.quillmere.example", uri.Host);
            Assert.Equal("", uri.Fragment);
            Assert.StartsWith("?id=", uri.Query);
            Assert.DoesNotContain('&', uri.Query);
            // Cuts off the four characters of "?id=" and unescapes the rest, which must give back
            // the very name that went in.
            Assert.Equal(name, Uri.UnescapeDataString(uri.Query["?id=".Length..]));
        }
    }

    /// <summary>
    /// Each row spoils one setting: a host that brings its own path and query, an empty host, a
    /// blank package name, an empty developer name.
    /// </summary>
    [Theory]
    [InlineData("evil.example/path?x=", "com.a", "Dev")]
    [InlineData("", "com.a", "Dev")]
    [InlineData("store.example", " ", "Dev")]
    [InlineData("store.example", "com.a", "")]
    public void A_store_setting_that_cannot_make_a_link_is_refused_with_a_clear_message(string host, string package, string developer)
    {
        var options = new GameOptions { StoreHost = host, AppPackageName = package, DeveloperName = developer };

        var error = Assert.Throws<ArgumentException>(() => new StoreLinks(options));
        Assert.StartsWith("The store", error.Message);
    }
}

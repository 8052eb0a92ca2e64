using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Ads;

/// <summary>
/// A sample advertiser that the simulated providers show: made-up names and lines, all
/// constants, drawn with fills and text.
/// </summary>
public sealed record AdvertiserCard(string Advertiser, string Tagline, string Action, string Initial, Rgba Accent)
{
    public static readonly AdvertiserCard[] Samples =
    [
        new("Compass Rose Atlases", "Folding maps of every capital city", "Learn more", "C", Rgba.FromHex(0x1F8A8A)),
        new("Lingua Harbour", "Twelve weeks to a new language", "Sign up", "L", Rgba.FromHex(0xC8922E)),
        new("Meridian Rail Pass", "One ticket, forty borders", "See routes", "M", Rgba.FromHex(0xB5533C)),
        new("Five Leaves Tea", "Leaves from five continents", "Shop now", "F", Rgba.FromHex(0x4E8B3A)),
    ];
}

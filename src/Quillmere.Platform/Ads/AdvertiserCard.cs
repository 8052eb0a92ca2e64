using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Ads;

/// <summary>
/// A sample advertiser that the simulated providers show: made-up names and lines, all
/// constants, drawn with fills and text. Each accent is dark enough for white text on it,
/// and for itself on white, to reach 4.5:1.
/// </summary>
public sealed record AdvertiserCard(string Advertiser, string Tagline, string Action, string Initial, Rgba Accent)
{
    public static readonly AdvertiserCard[] Samples =
    [
        new("Compass Rose Atlases", "Folding maps of every capital city", "Learn more", "C", Rgba.FromHex(0x16706F)),
        new("Lingua Harbour", "Twelve weeks to a new language", "Sign up", "L", Rgba.FromHex(0x8A5E14)),
        new("Meridian Rail Pass", "One ticket, forty borders", "See routes", "M", Rgba.FromHex(0x9C4431)),
        new("Five Leaves Tea", "Leaves from five continents", "Shop now", "F", Rgba.FromHex(0x3B6E2B)),
    ];
}

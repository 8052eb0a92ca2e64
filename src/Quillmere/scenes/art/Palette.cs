using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The colours of the app's one visual family: deep navy grounds, teal faces, warm gold
/// accents and near-white ink. Every picture takes its colours from here.
/// </summary>
internal static class Palette
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static readonly Rgba NavyDeep = Rgba.FromHex(0x06122A);
    public static readonly Rgba Navy = Rgba.FromHex(0x0B1E3E);
    public static readonly Rgba Ocean = Rgba.FromHex(0x0D2C52);

    public static readonly Rgba TealDeep = Rgba.FromHex(0x0A3E4F);
    public static readonly Rgba Teal = Rgba.FromHex(0x0F6478);
    public static readonly Rgba TealBright = Rgba.FromHex(0x17849A);
    public static readonly Rgba TealGlow = Rgba.FromHex(0x3FB8C4);

    public static readonly Rgba GoldDark = Rgba.FromHex(0xB9872C);
    public static readonly Rgba Gold = Rgba.FromHex(0xE8B84A);
    public static readonly Rgba GoldLight = Rgba.FromHex(0xF6D78A);

    /// <summary>The text colour of the page labels, so art text matches them.</summary>
    public static readonly Rgba Ink = TextStyle.DefaultTextColor;
    public static readonly Rgba InkMuted = Rgba.FromHex(0xAFC0D6);
    public static readonly Rgba InkDark = Rgba.FromHex(0x0A1A33);

    public static readonly Rgba Shadow = new(0, 0, 0, 90);
    public static readonly Rgba Highlight = new(255, 255, 255, 20);

    public static readonly Rgba Land = Rgba.FromHex(0x3DAF7F);
    public static readonly Rgba LandEdge = Rgba.FromHex(0xCDEFD9);
    public static readonly Rgba Sand = Rgba.FromHex(0xE2BE7C);
    public static readonly Rgba SandShade = Rgba.FromHex(0xB0844A);
    public static readonly Rgba SandDeep = Rgba.FromHex(0x8C6536);

    /// <summary>A colour between two others, t = 0 giving the first.</summary>
    public static Rgba Mix(Rgba from, Rgba to, float t) => new(
        Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t));

    private static byte Channel(byte from, byte to, float t) => (byte)MathF.Round(from + ((to - from) * Math.Clamp(t, 0f, 1f)));
}

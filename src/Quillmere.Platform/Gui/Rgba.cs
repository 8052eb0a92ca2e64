namespace Quillmere.Platform.Gui;

/// <summary>An 8-bit-per-channel colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>From channels in 0..1, as the game's code states its colours.</summary>
    public static Rgba FromUnit(float r, float g, float b, float a) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Rgba FromHex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>This colour moved a share of the way towards white (0 none, 1 white), its alpha kept.</summary>
    public Rgba Lighter(float share) =>
        new(Toward(R, share), Toward(G, share), Toward(B, share), A);

    private static byte Toward(byte channel, float share) => (byte)Math.Clamp(MathF.Round(channel + ((255 - channel) * share)), 0f, 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

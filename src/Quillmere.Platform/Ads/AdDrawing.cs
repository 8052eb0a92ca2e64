using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Ads;

/// <summary>The drawing the ad overlays share: labels and the advertiser card, from constant texts only.</summary>
internal static class AdDrawing
{
    public static readonly Rgba Paper = new(246, 242, 232);
    public static readonly Rgba Ink = new(16, 30, 54);
    // Well above 4.5:1 on paper, so small antialiased text (the banner's tagline and badge) still reaches it.
    public static readonly Rgba Muted = new(66, 76, 92);
    public static readonly Rgba Light = new(236, 240, 246);
    public static readonly Rgba White = new(255, 255, 255);

    public static int FontSize(ScreenSize screen, float shareOfWidth) => Math.Max(1, (int)(screen.Width * shareOfWidth));

    /// <summary>A label of an ad, never smaller than the least size a text is drawn at.</summary>
    public static void Label(DrawList list, Rect rect, string text, int size, Rgba color, bool centred, object source) =>
        list.Add(new DrawCommand(
            DrawKind.Text, DrawLayer.Overlay, rect, Text: text, FontSize: Math.Max(size, TextStyle.LeastFontSize), Color: color, Centred: centred, Source: source));

    /// <summary>The advertiser card: an accent band with the logo, the name, the tagline and the action button.</summary>
    public static void Card(DrawList list, Rect card, AdvertiserCard ad, ScreenSize screen, object source, bool hovered = false)
    {
        float w = screen.Width;
        float radius = w * 0.04f;
        list.Fill(DrawLayer.Overlay, card, Paper, radius, source);
        list.Fill(DrawLayer.Overlay, new Rect(card.X, card.Y, card.Width, card.Height * 0.4f), ad.Accent, radius, source);
        list.Fill(DrawLayer.Overlay, new Rect(card.X, card.Y + (card.Height * 0.3f), card.Width, card.Height * 0.1f), ad.Accent, 0, source);

        float logo = w * 0.22f;
        var logoRect = new Rect(card.X + ((card.Width - logo) / 2), card.Y + (card.Height * 0.2f) - (logo / 2), logo, logo);
        list.Circle(DrawLayer.Overlay, logoRect, White, source);
        Label(list, logoRect, ad.Initial, FontSize(screen, 0.12f), ad.Accent, true, source);

        float inset = w * 0.04f;
        var nameRect = new Rect(card.X + inset, card.Y + (card.Height * 0.46f), card.Width - (2 * inset), card.Height * 0.1f);
        Label(list, nameRect, ad.Advertiser, FontSize(screen, 0.06f), Ink, true, source);
        var taglineRect = nameRect with { Y = card.Y + (card.Height * 0.58f) };
        Label(list, taglineRect, ad.Tagline, FontSize(screen, 0.04f), Muted, true, source);

        var action = ActionArea(card);
        if (hovered)
        {
            // Under the pointer the card's action glows at its rim, as a button does; its fill keeps the label's contrast.
            float glow = MathF.Max(2f, action.Height * 0.12f);
            var rim = new Rect(action.X - glow, action.Y - glow, action.Width + (2 * glow), action.Height + (2 * glow));
            list.Fill(DrawLayer.Overlay, rim, ad.Accent.Lighter(HoverLift).WithAlpha(150), (action.Height * 0.3f) + glow, source);
        }

        list.Fill(DrawLayer.Overlay, action, ad.Accent, action.Height * 0.3f, source);
        Label(list, action, ad.Action, FontSize(screen, 0.05f), White, true, source);
    }

    /// <summary>How far a control under the pointer lightens towards white.</summary>
    public const float HoverLift = 0.22f;

    public static Rect ActionArea(Rect card) =>
        new(card.X + (card.Width * 0.2f), card.Y + (card.Height * 0.76f), card.Width * 0.6f, card.Height * 0.13f);
}

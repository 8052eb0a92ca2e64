using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Ads;

/// <summary>
/// Draws the banner views over every scene, beneath the full-screen stage. A visible banner
/// takes the presses that land on it, so they never reach the page beneath.
/// </summary>
public sealed class BannerLayer : IOverlay, IRests
{
    public const string AdBadgeText = "Ad";

    /// <summary>What a screen reader calls a banner.</summary>
    public const string BannerName = "Advertisement banner";

    private readonly List<BannerView> views = [];

    /// <summary>The banner views made and not destroyed.</summary>
    public int Count => views.Count;

    internal void Add(BannerView view) => views.Add(view);

    internal void Remove(BannerView view) => views.Remove(view);

    /// <summary>
    /// Nothing advances per frame here: a view's load result reaches it through the notice queue.
    /// </summary>
    public void Tick(Engine engine)
    {
    }

    /// <summary>A banner changes only by its provider's notices, which wait in the notice queue.</summary>
    public long StillUntil(in RestClock clock) => long.MaxValue;

    public bool HandleInput(in InputEvent input, ScreenSize screen)
    {
        // Other input, such as keys, passes on even while a banner is up.
        if (input.Kind is not (InputKind.PointerDown or InputKind.PointerUp))
        {
            return false;
        }

        for (int i = views.Count - 1; i >= 0; i--)
        {
            // The area depends on the screen alone, so the views share one strip and a single
            // visible one is enough to take the press.
            if (views[i].IsVisible && BannerView.AreaFor(screen).Contains(input.X, input.Y))
            {
                return true;
            }
        }

        return false;
    }

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.IsVisible && view.Card is { } card)
            {
                DrawBanner(drawList, screen, card, view);
            }
        }
    }

    /// <summary>Each banner that shows is a region named as an advertisement, with its texts.</summary>
    public void Describe(AccessRecorder access, ScreenSize screen)
    {
        var area = BannerView.AreaFor(screen);
        for (int i = 0; i < views.Count; i++)
        {
            if (views[i].IsVisible && views[i].Card is { } card)
            {
                access.BeginGroup(new AccessKey(views[i], 0), AccessRole.Region, BannerName, area);
                access.Add(new AccessKey(views[i], 0, card.Advertiser), AccessRole.Label, card.Advertiser, area);
                access.Add(new AccessKey(views[i], 0, card.Tagline), AccessRole.Label, card.Tagline, area);
                access.EndGroup();
            }
        }
    }

    private static void DrawBanner(DrawList drawList, ScreenSize screen, AdvertiserCard card, BannerView source)
    {
        var area = BannerView.AreaFor(screen);
        float h = area.Height;
        drawList.Fill(DrawLayer.Overlay, area, AdDrawing.Paper, 0, source);
        drawList.Fill(DrawLayer.Overlay, area with { Height = h * 0.06f }, card.Accent, 0, source);

        var logo = new Rect(area.X + (h * 0.2f), area.Y + (h * 0.2f), h * 0.6f, h * 0.6f);
        drawList.Circle(DrawLayer.Overlay, logo, card.Accent, source);
        AdDrawing.Label(drawList, logo, card.Initial, Math.Max(1, (int)(h * 0.36f)), AdDrawing.White, true, source);

        float textX = logo.Right + (h * 0.2f);
        float textWidth = area.Width * 0.58f;
        var name = new Rect(textX, area.Y + (h * 0.18f), textWidth, h * 0.34f);
        AdDrawing.Label(drawList, name, card.Advertiser, Math.Max(1, (int)(h * 0.28f)), AdDrawing.Ink, false, source);
        var tagline = name with { Y = area.Y + (h * 0.56f), Height = h * 0.26f };
        AdDrawing.Label(drawList, tagline, card.Tagline, Math.Max(1, (int)(h * 0.2f)), AdDrawing.Muted, false, source);

        // The call to action is a line of the banner's text in the advertiser's colour, not a
        // button: the banner takes a press but opens nothing, so nothing on it looks pressable.
        var action = new Rect(area.Right - (area.Width * 0.25f), area.Y + (h * 0.26f), area.Width * 0.22f, h * 0.48f);
        AdDrawing.Label(drawList, action, card.Action, Math.Max(1, (int)(h * 0.22f)), card.Accent, true, source);

        var badge = new Rect(action.X, area.Y + (h * 0.06f), h * 0.3f, h * 0.2f);
        AdDrawing.Label(drawList, badge, AdBadgeText, Math.Max(1, (int)(h * 0.16f)), AdDrawing.Muted, false, source);
    }
}

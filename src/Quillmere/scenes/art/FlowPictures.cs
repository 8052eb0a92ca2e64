using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>The recipes of the splash and main-menu pictures.</summary>
internal static class FlowPictures
{
    /// <summary>The about panel's words, as it shows them (a screen reader reads them from here).</summary>
    public const string AboutBody = "70 questions on world affairs, geography and international organisations, "
        + "two to a page in a 35-page quiz book, and a six-page picture quiz.";

    public const string AboutHint = "Turn the pages with the arrows, and check\nyourself with Show answer.";

    public const int ScreenWidth = 480;
    public const int ScreenHeight = 800;

    /// <summary>The app's one tagline, under its name on the splash and on the menu.</summary>
    public const string Tagline = "Trivia on world affairs";

    /// <summary>The first screen: kept to a handful of shapes so it paints at once.</summary>
    public static void Splash(ICanvas canvas)
    {
        // Shared by the glow and the emblem to keep them concentric. The emblem's halo reaches
        // 1.36 x 112, about 152 units, and so ends near y 482, just above the name at 494.
        var globe = new Vector2(ScreenWidth / 2f, 330);
        Backdrop.Paint(canvas, globe, 300);
        GlobeMotif.Emblem(canvas, globe, 112);
        TextFit.Block(canvas, "World Quillmere", new Rect(20, 494, ScreenWidth - 40, 60), 48, Palette.Gold);
        Backdrop.Divider(canvas, ScreenWidth / 2f, 566, 120);
        TextFit.Block(canvas, Tagline, new Rect(20, 582, ScreenWidth - 40, 32), 22, Palette.Ink);
        TextFit.Block(canvas, "geography  |  nations  |  organisations", new Rect(20, 740, ScreenWidth - 40, 24), 15, Palette.InkMuted);
    }

    public static void MenuBackground(ICanvas canvas)
    {
        Backdrop.Paint(canvas, new Vector2(ScreenWidth / 2f, 820), 420);
        // Centred 100 units below the picture with radius 430, so only its cap shows, rising to y
        // 470.
        GlobeMotif.Wire(canvas, new Vector2(ScreenWidth / 2f, 900), 430, 1.4f, Palette.TealGlow.WithAlpha(44), Palette.Gold.WithAlpha(70), openPoles: true);
        GlobeMotif.Wire(canvas, new Vector2(430, 80), 120, 1.2f, Palette.TealGlow.WithAlpha(26), Palette.Gold.WithAlpha(40), 0.9f, openPoles: true);
        Backdrop.Rule(canvas, 24, 90);
    }

    /// <summary>The menu's title, on a clear ground over the menu background.</summary>
    public static void MenuTitle(ICanvas canvas)
    {
        canvas.Clear(Palette.Clear);
        // The halo ends near x 114, which leaves a gap before the text at 122.
        GlobeMotif.Emblem(canvas, new Vector2(62, 66), 38);
        TextFit.Block(canvas, "World Quillmere", new Rect(122, 20, 272, 56), 40, Palette.Gold, centred: false);
        TextFit.Block(canvas, Tagline, new Rect(124, 78, 270, 30), 20, Palette.Ink, centred: false);
    }

    public static void AboutPanel(ICanvas canvas)
    {
        canvas.Clear(Palette.Clear);
        var panel = new Rect(6, 6, 388, 304);
        canvas.FillRoundedRect(panel.Offset(0, 4), 22, Palette.Shadow);
        canvas.FillRoundedRect(panel, 22, Palette.Navy);
        canvas.FillRoundedRect(panel with { Height = 70 }, 22, Palette.TealDeep);
        canvas.FillRect(new Rect(panel.X, panel.Y + 46, panel.Width, 24), Palette.TealDeep);
        canvas.StrokeRoundedRect(panel, 22, 2.5f, Palette.Gold);
        canvas.Line(new(panel.X, panel.Y + 70), new(panel.Right, panel.Y + 70), 1.5f, Palette.Gold.WithAlpha(160));
        GlobeMotif.Emblem(canvas, new Vector2(44, 41), 18, orbit: false);

        // The close control sits in the top-right corner, about 44 by 44 at (340, 14).
        TextFit.Block(canvas, "About", new Rect(76, 18, 250, 46), 30, Palette.Gold, centred: false);
        const string Body = AboutBody;
        string wrapped = TextFit.Wrap(canvas, Body, 19, panel.Width - 48);
        TextFit.Block(canvas, wrapped, new Rect(30, 88, panel.Width - 48, 150), 19, Palette.Ink, centred: false);
        TextFit.Block(canvas, AboutHint, new Rect(30, 246, panel.Width - 48, 48), 15, Palette.InkMuted, centred: false);
    }
}

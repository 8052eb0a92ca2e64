using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The recipes of the quiz book's full-screen pictures. The page background is shown two
/// ways: whole on page 1, and on every other page at the screen height by 5/3 of it, so
/// only its top-left 60 % shows. Light text and the green answer lines run over its left
/// three quarters, so everything bright stays faint or keeps to the right and the bottom.
/// </summary>
internal static class QuizPagePictures
{
    public const int Width = 480;
    public const int Height = 800;

    public static void PageBackground(ICanvas canvas)
    {
        // One globe serves both views: on page 1 it fills the lower right; on the other
        // pages its upper-left quarter rises out of the bottom-right corner.
        var globe = new Vector2(330, 520);
        Backdrop.Paint(canvas, globe, 300);
        GlobeMotif.Wire(canvas, globe, 200, 1.6f, Palette.TealGlow.WithAlpha(36), Palette.Gold.WithAlpha(46), openPoles: true);
        canvas.StrokeCircle(globe, 212, 1.2f, Palette.Gold.WithAlpha(50));

        // A header rule that lies under the top buttons on page 1 and just below them elsewhere.
        canvas.FillRect(new Rect(0, 0, Width, 37), Palette.NavyDeep.WithAlpha(150));
        Backdrop.Rule(canvas, 37);

        // A footer band under the bottom row, seen on page 1 only.
        canvas.FillRect(new Rect(0, 738, Width, 62), Palette.NavyDeep.WithAlpha(120));
        Backdrop.Rule(canvas, 738, 110);
    }

    public static void LoadingOverlay(ICanvas canvas)
    {
        canvas.Clear(Palette.Clear);
        canvas.FillRect(canvas.Reach, Palette.NavyDeep.WithAlpha(205));
        var centre = new Vector2(Width / 2f, 370);
        GlobeMotif.Emblem(canvas, centre, 62);
        for (int i = 0; i < 12; i++)
        {
            float angle = (-MathF.PI / 2f) + (i * MathF.Tau / 12f);
            var at = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 122f);
            canvas.FillCircle(at, 3.5f + (i * 0.25f), Palette.Gold.WithAlpha((byte)(50 + (i * 17))));
        }

        TextFit.Block(canvas, "Loading...", new Rect(0, 515, Width, 40), 30, Palette.Ink);
        TextFit.Block(canvas, "Turning the page", new Rect(0, 556, Width, 26), 18, Palette.InkMuted);
    }

    public static void StartPanel(ICanvas canvas)
    {
        var globe = new Vector2(Width / 2f, 345);
        Backdrop.Paint(canvas, globe, 320);
        GlobeMotif.Wire(canvas, new Vector2(Width / 2f, 1040), 440, 1.4f, Palette.TealGlow.WithAlpha(40), Palette.Gold.WithAlpha(60), openPoles: true);
        TextFit.Block(canvas, "World Quillmere", new Rect(20, 92, Width - 40, 56), 46, Palette.Gold);
        Backdrop.Divider(canvas, Width / 2f, 160, 110);
        TextFit.Block(canvas, "The quiz book", new Rect(20, 172, Width - 40, 34), 26, Palette.Ink);
        GlobeMotif.Emblem(canvas, globe, 96);
        TextFit.Block(canvas, "35 pages, 70 questions", new Rect(20, 480, Width - 40, 30), 22, Palette.Ink);
        TextFit.Block(canvas, "World affairs, geography and\ninternational organisations", new Rect(30, 512, Width - 60, 48), 17, Palette.InkMuted);
    }
}

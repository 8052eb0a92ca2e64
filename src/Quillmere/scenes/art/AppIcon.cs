using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The app's icon: the gold-ringed globe of the splash on a navy tile. The window shows it
/// in its title bar and the task bar, and the packages' icon files are painted from it, so
/// the two never differ.
/// </summary>
public static class AppIcon
{
    public const int Side = 256;

    public static readonly Picture Picture = new("app-icon", Side, Side, Paint);

    private static void Paint(ICanvas canvas)
    {
        canvas.Clear(Palette.Clear);
        var tile = new Rect(8, 8, Side - 16, Side - 16);
        canvas.FillRoundedRect(tile, 52, Palette.NavyDeep);
        var centre = new Vector2(Side / 2f, Side / 2f);
        for (int i = 0; i < 8; i++)
        {
            canvas.FillCircle(centre, 118 - (i * 9), Palette.Mix(Palette.NavyDeep, Palette.TealDeep, (i + 1) / 9f));
        }

        canvas.StrokeRoundedRect(tile, 52, 5, Palette.GoldDark);
        GlobeMotif.Emblem(canvas, centre, 76);
    }
}

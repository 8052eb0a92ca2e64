using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>The night-sea ground every full-screen picture starts from.</summary>
internal static class Backdrop
{
    /// <summary>A navy gradient, deepest at the top, with a faint teal glow around a point, over all the canvas reaches.</summary>
    public static void Paint(ICanvas canvas, Vector2 glowCentre, float glowRadius)
    {
        var whole = canvas.Reach;
        canvas.FillVerticalGradient(whole, Palette.NavyDeep, Palette.Mix(Palette.Navy, Palette.TealDeep, 0.45f));
        for (int i = 0; i < 12; i++)
        {
            canvas.FillCircle(glowCentre, glowRadius * (1f - (i * 0.07f)), Palette.TealGlow.WithAlpha(4));
        }
    }

    /// <summary>A thin gold rule across the picture, faint enough that text may cross it.</summary>
    public static void Rule(ICanvas canvas, float y, byte alpha = 200) =>
        canvas.Line(new(canvas.Reach.X, y), new(canvas.Reach.Right, y), 1.2f, Palette.Gold.WithAlpha(alpha));

    /// <summary>A short gold divider with a diamond in its middle, for titles.</summary>
    public static void Divider(ICanvas canvas, float centreX, float y, float halfWidth)
    {
        canvas.Line(new(centreX - halfWidth, y), new(centreX - 8, y), 1.5f, Palette.Gold);
        canvas.Line(new(centreX + 8, y), new(centreX + halfWidth, y), 1.5f, Palette.Gold);
        canvas.FillPolygon([new(centreX, y - 5), new(centreX + 5, y), new(centreX, y + 5), new(centreX - 5, y)], Palette.Gold);
    }
}

using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// Famous landmarks in a few clean shapes, each in its own setting on the card: the Eiffel
/// Tower at night (its profile from the real heights of its platforms) and the three
/// pyramids of Giza at dusk.
/// </summary>
internal static class Landmarks
{
    // Half-width of the tower against height, both in metres: the legs curve in to the first
    // platform (57 m), the second (115 m) and the top (276 m) under the 330 m spire.
    private static readonly Vector2[] TowerProfile =
    [
        new(0, 62), new(18, 51), new(38, 41), new(57, 34), new(80, 26), new(115, 18),
        new(150, 12.5f), new(200, 8), new(250, 5), new(276, 4),
    ];

    public static void EiffelTower(ICanvas canvas, Rect card)
    {
        var sky = card.Inset(4);
        canvas.FillVerticalGradient(sky, Palette.NavyDeep, Palette.Mix(Palette.Navy, Palette.Teal, 0.6f));
        Stars(canvas, sky);
        canvas.FillCircle(sky.In(0.18f, 0.18f), 22, Palette.GoldLight.WithAlpha(230));
        canvas.FillCircle(sky.In(0.18f, 0.18f) + new Vector2(9, -5), 19, Palette.Mix(Palette.NavyDeep, Palette.Navy, 0.3f));

        float ground = sky.Bottom - 30;
        canvas.FillRect(new Rect(sky.X, ground, sky.Width, sky.Bottom - ground), Palette.NavyDeep);
        canvas.FillRect(new Rect(sky.X, ground + 12, sky.Width, 6), Palette.Teal.WithAlpha(180));

        float scale = (ground - sky.Y - 16) / 330f;
        float axis = sky.X + (sky.Width / 2f);
        Vector2 At(float height, float halfWidth) => new(axis + (halfWidth * scale), ground - (height * scale));

        // The lower stage with its great arch, as one outline.
        var lower = new List<Vector2>();
        for (int i = 0; i <= 3; i++)
        {
            lower.Add(At(TowerProfile[i].X, -TowerProfile[i].Y));
        }

        for (int i = 3; i >= 0; i--)
        {
            lower.Add(At(TowerProfile[i].X, TowerProfile[i].Y));
        }

        for (int i = 0; i <= 12; i++)
        {
            float angle = MathF.PI * i / 12f;
            lower.Add(At(MathF.Sin(angle) * 39f, MathF.Cos(angle) * 37f));
        }

        canvas.FillPolygon(lower.ToArray(), Palette.Gold);
        Stage(canvas, At, 3, 5);
        Stage(canvas, At, 5, 9);
        canvas.FillTriangle(At(276, -2.2f), At(276, 2.2f), At(330, 0), Palette.Gold);
        canvas.Line(At(300, 0), At(330, 0), 2f, Palette.GoldLight);

        Lattice(canvas, At);
        Platform(canvas, At, 57, 37, 6);
        Platform(canvas, At, 115, 21, 5);
        Platform(canvas, At, 276, 6, 5);
    }

    public static void PyramidsOfGiza(ICanvas canvas, Rect card)
    {
        var sky = card.Inset(4);
        float horizon = sky.Y + (sky.Height * 0.66f);
        canvas.FillVerticalGradient(new Rect(sky.X, sky.Y, sky.Width, horizon - sky.Y), Palette.NavyDeep, Palette.Mix(Palette.TealBright, Palette.GoldLight, 0.4f));
        canvas.FillCircle(sky.In(0.8f, 0.3f), 34, Palette.GoldLight.WithAlpha(60));
        canvas.FillCircle(sky.In(0.8f, 0.3f), 24, Palette.GoldLight);
        canvas.FillVerticalGradient(new Rect(sky.X, horizon, sky.Width, sky.Bottom - horizon), Palette.Sand, Palette.SandShade);

        // From the left: Khufu's and Khafre's great pyramids, then the smaller one of Menkaure in front.
        // Khafre's is only a few metres lower than Khufu's (about 136 m to 139 m) but stands on
        // higher ground, so its top shows a little above Khufu's.
        Pyramid(canvas, new Vector2(sky.X + (sky.Width * 0.3f), horizon + 8), 132f);
        Pyramid(canvas, new Vector2(sky.X + (sky.Width * 0.62f), horizon), 129f);
        Pyramid(canvas, new Vector2(sky.X + (sky.Width * 0.84f), horizon + 22), 62f);

        canvas.FillPolygon([new(sky.X, sky.Bottom), new(sky.X, horizon + 62), sky.In(0.3f, 0.84f), sky.In(0.62f, 0.9f), new(sky.Right, horizon + 54), new(sky.Right, sky.Bottom)], Palette.Mix(Palette.Sand, Palette.SandShade, 0.4f));
    }

    /// <summary>A pyramid standing on a base centre point, its sunlit face on the right.</summary>
    private static void Pyramid(ICanvas canvas, Vector2 baseCentre, float height)
    {
        var apex = baseCentre - new Vector2(0, height);
        var left = baseCentre + new Vector2(-height * 0.85f, 0);
        var right = baseCentre + new Vector2(height * 0.85f, 0);
        var ridge = baseCentre + new Vector2(height * 0.28f, height * 0.08f);
        canvas.FillTriangle(apex, left, ridge, Palette.SandShade);
        canvas.FillTriangle(apex, ridge, right, Palette.Sand);
        canvas.Line(apex, ridge, 1.5f, Palette.SandDeep.WithAlpha(160));
        for (int i = 1; i < 6; i++)
        {
            float t = i / 6f;
            canvas.Line(Vector2.Lerp(apex, left, t), Vector2.Lerp(apex, ridge, t), 1f, Palette.SandDeep.WithAlpha(70));
            canvas.Line(Vector2.Lerp(apex, ridge, t), Vector2.Lerp(apex, right, t), 1f, Palette.SandDeep.WithAlpha(50));
        }
    }

    private static void Stage(ICanvas canvas, Func<float, float, Vector2> at, int from, int to)
    {
        var outline = new Vector2[(to - from + 1) * 2];
        for (int i = 0; i <= to - from; i++)
        {
            var p = TowerProfile[from + i];
            outline[i] = at(p.X, -p.Y);
            outline[outline.Length - 1 - i] = at(p.X, p.Y);
        }

        canvas.FillPolygon(outline, Palette.Gold);
    }

    /// <summary>Cross-bracing between profile points, in the night's colour, so the tower reads as iron lattice.</summary>
    private static void Lattice(ICanvas canvas, Func<float, float, Vector2> at)
    {
        var brace = Palette.NavyDeep.WithAlpha(120);
        for (int i = 3; i < TowerProfile.Length - 1; i++)
        {
            var low = TowerProfile[i];
            var high = TowerProfile[i + 1];
            canvas.Line(at(low.X, -low.Y * 0.8f), at(high.X, high.Y * 0.8f), 1.2f, brace);
            canvas.Line(at(low.X, low.Y * 0.8f), at(high.X, -high.Y * 0.8f), 1.2f, brace);
            canvas.Line(at(high.X, -high.Y), at(high.X, high.Y), 1f, brace);
        }

        canvas.Line(at(18, -47), at(38, -30), 1.2f, brace);
        canvas.Line(at(18, 47), at(38, 30), 1.2f, brace);
    }

    private static void Platform(ICanvas canvas, Func<float, float, Vector2> at, float height, float halfWidth, float thickness)
    {
        var topLeft = at(height + (thickness / 2f), -halfWidth);
        var bottomRight = at(height - (thickness / 2f), halfWidth);
        canvas.FillRect(new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), Palette.GoldLight);
    }

    private static void Stars(ICanvas canvas, Rect sky)
    {
        ReadOnlySpan<float> spots = [0.08f, 0.4f, 0.3f, 0.08f, 0.42f, 0.22f, 0.62f, 0.1f, 0.72f, 0.3f, 0.86f, 0.14f, 0.9f, 0.42f, 0.12f, 0.6f, 0.78f, 0.55f, 0.55f, 0.36f];
        for (int i = 0; i < spots.Length; i += 2)
        {
            canvas.FillCircle(sky.In(spots[i], spots[i + 1]), i % 4 == 0 ? 1.8f : 1.2f, Palette.Ink.WithAlpha(200));
        }
    }
}

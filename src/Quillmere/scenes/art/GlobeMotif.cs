using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The globe that runs through all the art: a sphere seen slightly from above, its meridians
/// and parallels traced on the front half only, so it reads as a globe and not a web of
/// circles. <see cref="Wire"/> is the faint line version for backgrounds; <see cref="Emblem"/>
/// the shaded, gold-ringed one for titles and overlays.
/// </summary>
internal static class GlobeMotif
{
    private const float Tilt = 0.38f;

    /// <summary>
    /// The line globe. With <paramref name="openPoles"/> the meridians stop at the 60th
    /// parallels, so faint lines do not pile up into a bright spot at the pole.
    /// </summary>
    public static void Wire(
        ICanvas canvas, Vector2 centre, float radius, float thickness, Rgba lines, Rgba equator, float spin = 0.25f, int segments = 28, bool openPoles = false)
    {
        float reach = openPoles ? MathF.PI / 3f : MathF.PI / 2f;
        for (int k = 0; k < 6; k++)
        {
            float lon = spin + (k * MathF.PI / 6f);
            Trace(canvas, centre, radius, thickness, lines, segments, -reach, reach, t => OnSphere(t, lon));
            Trace(canvas, centre, radius, thickness, lines, segments, MathF.PI - reach, MathF.PI + reach, t => OnSphere(t, lon));
        }

        for (int k = -2; k <= 2; k++)
        {
            float lat = k * MathF.PI / 6f;
            Trace(canvas, centre, radius, thickness, k == 0 ? equator : lines, segments * 2, 0f, MathF.Tau, t => OnSphere(lat, t));
        }

        canvas.StrokeCircle(centre, radius, thickness, lines);
    }

    /// <summary>A shaded globe with a gold rim and, optionally, a gold orbit ring crossing in front of it.</summary>
    public static void Emblem(ICanvas canvas, Vector2 centre, float radius, bool orbit = true)
    {
        for (int i = 0; i < 8; i++)
        {
            canvas.FillCircle(centre, radius * (1.36f - (i * 0.045f)), Palette.TealGlow.WithAlpha(5));
        }

        var ring = new OrbitRing(centre, radius * 1.42f, radius * 0.36f, -0.32f, MathF.Max(1.5f, radius * 0.035f));
        if (orbit)
        {
            ring.Draw(canvas, MathF.PI, MathF.Tau, Palette.GoldDark);
        }

        canvas.FillCircle(centre, radius, Palette.TealDeep);
        var light = new Vector2(-radius * 0.32f, -radius * 0.36f);
        for (int i = 1; i <= 6; i++)
        {
            float f = i / 7f;
            canvas.FillCircle(centre + (light * f), radius * (1f - (f * 0.62f)), Palette.Mix(Palette.TealDeep, Palette.TealBright, f));
        }

        Wire(canvas, centre, radius, MathF.Max(1f, radius * 0.02f), Palette.TealGlow.WithAlpha(150), Palette.GoldLight.WithAlpha(210));
        canvas.StrokeCircle(centre, radius, MathF.Max(1.5f, radius * 0.045f), Palette.Gold);
        if (orbit)
        {
            ring.Draw(canvas, 0f, MathF.PI, Palette.Gold);
            canvas.FillCircle(ring.At(0.9f), MathF.Max(2f, radius * 0.09f), Palette.GoldLight);
        }
    }

    /// <summary>A point of the unit sphere at a latitude and longitude, tilted so the north pole leans towards the viewer.</summary>
    private static Vector3 OnSphere(float lat, float lon)
    {
        float x = MathF.Cos(lat) * MathF.Sin(lon);
        float y = MathF.Sin(lat);
        float z = MathF.Cos(lat) * MathF.Cos(lon);
        return new Vector3(x, (y * MathF.Cos(Tilt)) - (z * MathF.Sin(Tilt)), (y * MathF.Sin(Tilt)) + (z * MathF.Cos(Tilt)));
    }

    /// <summary>Draws the visible stretches of a curve on the sphere, t running from one value to another.</summary>
    private static void Trace(
        ICanvas canvas, Vector2 centre, float radius, float thickness, Rgba color, int segments, float from, float to, Func<float, Vector3> curve)
    {
        Vector3 previous = curve(from);
        for (int i = 1; i <= segments; i++)
        {
            Vector3 next = curve(from + ((to - from) * i / segments));
            if (previous.Z >= 0 || next.Z >= 0)
            {
                Vector3 a = previous.Z >= 0 ? previous : Limb(previous, next);
                Vector3 b = next.Z >= 0 ? next : Limb(next, previous);
                canvas.Line(ToScreen(a, centre, radius), ToScreen(b, centre, radius), thickness, color);
            }

            previous = next;
        }
    }

    /// <summary>Where the segment from a hidden point to a visible one crosses the limb.</summary>
    private static Vector3 Limb(Vector3 hidden, Vector3 visible)
    {
        float t = hidden.Z / (hidden.Z - visible.Z);
        return Vector3.Normalize(Vector3.Lerp(hidden, visible, t) with { Z = 0 });
    }

    private static Vector2 ToScreen(Vector3 p, Vector2 centre, float radius) => new(centre.X + (p.X * radius), centre.Y - (p.Y * radius));

    private readonly record struct OrbitRing(Vector2 Centre, float RadiusX, float RadiusY, float Rotation, float Thickness)
    {
        public void Draw(ICanvas canvas, float from, float to, Rgba color) =>
            canvas.Arc(Centre, RadiusX, RadiusY, from, to, Thickness, color, Rotation, 32);

        public Vector2 At(float angle)
        {
            float x = MathF.Cos(angle) * RadiusX;
            float y = MathF.Sin(angle) * RadiusY;
            return Centre + new Vector2((x * MathF.Cos(Rotation)) - (y * MathF.Sin(Rotation)), (x * MathF.Sin(Rotation)) + (y * MathF.Cos(Rotation)));
        }
    }
}

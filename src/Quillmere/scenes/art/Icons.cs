/*
 * Builds icons from filled polygons, circles and stroked lines, keeping no state between calls.
 * The public methods share one signature, so any of them can be handed over as an icon painter, as
 * the quiz skin does with its home button; that is why even icons without cut-outs accept a ground
 * colour. Sizes and thicknesses are multiples of the box's width alone, so a box that isn't square
 * distorts the proportions. Later shapes paint over earlier ones, which makes call order matter
 * wherever ground is used. The arrows and the house go through two private helpers that place a
 * unit outline in the box.
 */
using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The app's icons, each drawn into a square box in one colour (ink) with cut-outs in the
/// colour beneath (ground), so they stay clear at the small sizes of the button rows.
/// </summary>
internal static class Icons
{
    public static void ArrowRight(ICanvas canvas, Rect box, Rgba ink, Rgba ground) => Arrow(canvas, box, ink, mirrored: false);

    public static void ArrowLeft(ICanvas canvas, Rect box, Rgba ink, Rgba ground) => Arrow(canvas, box, ink, mirrored: true);

    public static void Home(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        // Corners run in order round the outline from the roof's peak, y growing downwards. The
        // pair at y 0.64 notches the doorway out of the bottom edge, so no ground colour is
        // needed.
        ReadOnlySpan<Vector2> unit =
        [
            new(0.5f, 0.1f), new(0.94f, 0.5f), new(0.8f, 0.5f), new(0.8f, 0.9f), new(0.6f, 0.9f), new(0.6f, 0.64f),
            new(0.4f, 0.64f), new(0.4f, 0.9f), new(0.2f, 0.9f), new(0.2f, 0.5f), new(0.06f, 0.5f),
        ];
        Polygon(canvas, box, unit, ink);
    }

    /// <summary>Four tiles in a square: the maker's other apps.</summary>
    public static void Grid(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        // Tiles of 0.36 at a step of 0.44 leave a gap of 0.08, and the last one ends at 0.1 + 0.44
        // + 0.36 = 0.9, matching the 0.1 margin at the start.
        float tile = box.Width * 0.36f;
        float radius = tile * 0.22f;
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 2; col++)
            {
                var at = box.In(0.1f + (col * 0.44f), 0.1f + (row * 0.44f));
                canvas.FillRoundedRect(new Rect(at.X, at.Y, tile, tile), radius, ink);
            }
        }
    }

    /// <summary>Three linked nodes: the usual sign for handing something on.</summary>
    public static void Share(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        var top = box.In(0.74f, 0.2f);
        var middle = box.In(0.26f, 0.5f);
        var bottom = box.In(0.74f, 0.8f);
        float thickness = box.Width * 0.09f;
        // The links run between node centres, so the discs hide their ends.
        canvas.Line(middle, top, thickness, ink);
        canvas.Line(middle, bottom, thickness, ink);
        float radius = box.Width * 0.15f;
        canvas.FillCircle(top, radius, ink);
        canvas.FillCircle(middle, radius, ink);
        canvas.FillCircle(bottom, radius, ink);
    }

    public static void Eye(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        const int Steps = 14;
        // The upper and lower lids share their two tips, so each tip is stored once.
        Span<Vector2> lens = stackalloc Vector2[(Steps * 2) - 2];
        // One pass fills both lids: the upper from index 0 up to 13, the lower from 25 down to 14.
        // The points therefore go once round the eye without the outline crossing itself.
        for (int i = 0; i < Steps; i++)
        {
            float u = (float)i / (Steps - 1);
            // A parabola: 0 at the tips, 1 midway. At u = 0.25 it gives 0.75, which lifts the
            // upper lid to 0.5 - 0.255 = 0.245.
            float bulge = 1f - (((2f * u) - 1f) * ((2f * u) - 1f));
            lens[i] = box.In(0.04f + (u * 0.92f), 0.5f - (0.34f * bulge));
            // At i = 0 the mirrored index would be 26, past the end of the span; at i = 13 it
            // would land on the right tip again.
            if (i > 0 && i < Steps - 1)
            {
                lens[lens.Length - i] = box.In(0.04f + (u * 0.92f), 0.5f + (0.34f * bulge));
            }
        }

        canvas.FillPolygon(lens, ink);
        var centre = box.In(0.5f, 0.5f);
        // Ground, ink, ground: the order leaves a ring, a pupil and a glint that lies wholly
        // inside the pupil.
        canvas.FillCircle(centre, box.Width * 0.2f, ground);
        canvas.FillCircle(centre, box.Width * 0.12f, ink);
        canvas.FillCircle(box.In(0.46f, 0.45f), box.Width * 0.04f, ground);
    }

    public static void Close(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        float thickness = box.Width * 0.13f;
        canvas.Line(box.In(0.2f, 0.2f), box.In(0.8f, 0.8f), thickness, ink);
        canvas.Line(box.In(0.8f, 0.2f), box.In(0.2f, 0.8f), thickness, ink);
        // Discs as wide as the strokes round off the four ends.
        canvas.FillCircle(box.In(0.2f, 0.2f), thickness / 2f, ink);
        canvas.FillCircle(box.In(0.8f, 0.8f), thickness / 2f, ink);
        canvas.FillCircle(box.In(0.8f, 0.2f), thickness / 2f, ink);
        canvas.FillCircle(box.In(0.2f, 0.8f), thickness / 2f, ink);
    }

    /// <summary>An open book with lines of text on both pages.</summary>
    public static void Book(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        canvas.FillPolygon([box.In(0.47f, 0.28f), box.In(0.06f, 0.2f), box.In(0.06f, 0.78f), box.In(0.47f, 0.86f)], ink);
        canvas.FillPolygon([box.In(0.53f, 0.28f), box.In(0.94f, 0.2f), box.In(0.94f, 0.78f), box.In(0.53f, 0.86f)], ink);
        float thickness = box.Width * 0.035f;
        for (int i = 0; i < 3; i++)
        {
            // The lines rise 0.05 over 0.26 towards the outer edge, close to the page's own 0.08
            // over 0.41, so text and page look parallel.
            float v = 0.38f + (i * 0.13f);
            canvas.Line(box.In(0.14f, v - 0.03f), box.In(0.4f, v + 0.02f), thickness, ground);
            canvas.Line(box.In(0.6f, v + 0.02f), box.In(0.86f, v - 0.03f), thickness, ground);
        }
    }

    /// <summary>A framed picture of hills under the sun.</summary>
    public static void Picture(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        float w = box.Width;
        canvas.StrokeRoundedRect(new Rect(box.X + (w * 0.06f), box.Y + (w * 0.16f), w * 0.88f, w * 0.68f), w * 0.1f, w * 0.07f, ink);
        // Both hills stand on y 0.76 and overlap between x 0.48 and 0.64, merging into one
        // silhouette.
        canvas.FillTriangle(box.In(0.16f, 0.76f), box.In(0.4f, 0.42f), box.In(0.64f, 0.76f), ink);
        canvas.FillTriangle(box.In(0.48f, 0.76f), box.In(0.66f, 0.54f), box.In(0.84f, 0.76f), ink);
        canvas.FillCircle(box.In(0.7f, 0.35f), w * 0.07f, ink);
    }

    /// <summary>A letter i in a ring: about the app.</summary>
    public static void Info(ICanvas canvas, Rect box, Rgba ink, Rgba ground)
    {
        float w = box.Width;
        canvas.StrokeCircle(box.In(0.5f, 0.5f), w * 0.43f, w * 0.08f, ink);
        canvas.FillCircle(box.In(0.5f, 0.3f), w * 0.065f, ink);
        // Half the stem's 0.11 width added to 0.445 gives 0.5, centring it under the dot.
        canvas.FillRoundedRect(new Rect(box.X + (w * 0.445f), box.Y + (w * 0.42f), w * 0.11f, w * 0.34f), w * 0.04f, ink);
    }

    private static void Arrow(ICanvas canvas, Rect box, Rgba ink, bool mirrored)
    {
        ReadOnlySpan<Vector2> unit =
        [
            new(0.14f, 0.4f), new(0.5f, 0.4f), new(0.5f, 0.2f), new(0.86f, 0.5f),
            new(0.5f, 0.8f), new(0.5f, 0.6f), new(0.14f, 0.6f),
        ];
        Span<Vector2> points = stackalloc Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            // Mirroring replaces x by 1 - x, so the tip moves from 0.86 to 0.14 and both arrows
            // keep the same shape.
            points[i] = box.In(mirrored ? 1f - unit[i].X : unit[i].X, unit[i].Y);
        }

        canvas.FillPolygon(points, ink);
    }

    private static void Polygon(ICanvas canvas, Rect box, ReadOnlySpan<Vector2> unit, Rgba ink)
    {
        // The buffer is on the stack and sized by the outline, so outlines should stay short.
        Span<Vector2> points = stackalloc Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            points[i] = box.In(unit[i].X, unit[i].Y);
        }

        canvas.FillPolygon(points, ink);
    }
}

using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// Outlines the canvas has no primitive for, built from its line segments: open polylines,
/// ellipse outlines (optionally rotated) and arcs. Round dots at the joints hide the gaps
/// that thick segments leave at a bend.
/// </summary>
internal static class Strokes
{
    public static void Polyline(this ICanvas canvas, ReadOnlySpan<Vector2> points, float thickness, Rgba color, bool roundJoints = false)
    {
        for (int i = 1; i < points.Length; i++)
        {
            canvas.Line(points[i - 1], points[i], thickness, color);
        }

        if (roundJoints && thickness > 2f)
        {
            for (int i = 1; i < points.Length - 1; i++)
            {
                canvas.FillCircle(points[i], thickness / 2f, color);
            }
        }
    }

    /// <summary>An ellipse outline, rotated by <paramref name="rotation"/> radians about its centre.</summary>
    public static void StrokeEllipse(
        this ICanvas canvas, Vector2 centre, float radiusX, float radiusY, float thickness, Rgba color, float rotation = 0f, int segments = 48)
    {
        canvas.Arc(centre, radiusX, radiusY, 0f, MathF.Tau, thickness, color, rotation, segments);
    }

    /// <summary>Part of an ellipse outline from angle <paramref name="from"/> to <paramref name="to"/> (radians).</summary>
    public static void Arc(
        this ICanvas canvas, Vector2 centre, float radiusX, float radiusY, float from, float to, float thickness, Rgba color, float rotation = 0f, int segments = 48)
    {
        Span<Vector2> points = stackalloc Vector2[segments + 1];
        float cos = MathF.Cos(rotation);
        float sin = MathF.Sin(rotation);
        for (int i = 0; i <= segments; i++)
        {
            float t = from + ((to - from) * i / segments);
            float x = MathF.Cos(t) * radiusX;
            float y = MathF.Sin(t) * radiusY;
            points[i] = centre + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        }

        canvas.Polyline(points, thickness, color, roundJoints: true);
    }
}

using System.Numerics;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Cuts a simple polygon, convex or not, in either winding, into triangles by clipping ears:
/// a vertex whose corner turns the polygon's way and whose triangle holds no other vertex.
/// Pictures are painted rarely, so the plain quadratic method is enough.
/// </summary>
internal static class PolygonTriangulator
{
    /// <summary>Fills triangles with index triples into points (n - 2 triangles for n points).</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        triangles.Clear();
        int n = points.Length;
        if (n < 3)
        {
            return;
        }

        var remaining = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            remaining.Add(i);
        }

        float winding = MathF.Sign(SignedArea(points));
        int at = 0;
        int misses = 0;
        while (remaining.Count > 3)
        {
            int count = remaining.Count;
            at %= count;
            int prev = remaining[(at + count - 1) % count];
            int cur = remaining[at];
            int next = remaining[(at + 1) % count];

            // With no ear left (a degenerate outline), clip anyway so the loop always ends.
            if (misses >= count || IsEar(points, remaining, prev, cur, next, winding))
            {
                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                remaining.RemoveAt(at);
                misses = 0;
            }
            else
            {
                at++;
                misses++;
            }
        }

        triangles.Add(remaining[0]);
        triangles.Add(remaining[1]);
        triangles.Add(remaining[2]);
    }

    /// <summary>The signed area: positive when the outline turns from +x towards +y.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float sum = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum / 2;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> remaining, int prev, int cur, int next, float winding)
    {
        var a = points[prev];
        var b = points[cur];
        var c = points[next];
        if (Cross(a, b, c) * winding <= 0)
        {
            return false;
        }

        foreach (int other in remaining)
        {
            if (other == prev || other == cur || other == next)
            {
                continue;
            }

            var p = points[other];
            if (p != a && p != b && p != c && InTriangle(p, a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p);
        float d2 = Cross(b, c, p);
        float d3 = Cross(c, a, p);
        bool hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
        bool hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(hasNegative && hasPositive);
    }
}

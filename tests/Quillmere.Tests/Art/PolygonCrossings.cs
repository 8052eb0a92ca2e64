using System.Numerics;

namespace Quillmere.Tests.Art;

/// <summary>
/// Finds where a closed outline fails to be a simple polygon, which the backend's
/// triangulator needs: two edges that cross or touch, an edge of no length, or an edge that
/// runs straight back along the one before it.
/// </summary>
internal static class PolygonCrossings
{
    /// <summary>The first pair of faulty edges (edge i runs from point i to point i + 1), or null.</summary>
    public static (int First, int Second)? Find(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            if (a == b)
            {
                return (i, i);
            }

            for (int j = i + 1; j < n; j++)
            {
                var c = points[j];
                var d = points[(j + 1) % n];
                bool follows = j == i + 1;
                bool leads = i == 0 && j == n - 1;
                if (follows || leads)
                {
                    // Neighbours share a corner; they only fault when they fold onto each other.
                    var (corner, one, other) = follows ? (b, a, d) : (a, b, c);
                    if (FoldsBack(corner, one, other))
                    {
                        return (i, j);
                    }
                }
                else if (Meet(a, b, c, d))
                {
                    return (i, j);
                }
            }
        }

        return null;
    }

    private static bool FoldsBack(Vector2 corner, Vector2 one, Vector2 other)
    {
        var u = one - corner;
        var v = other - corner;
        return Cross(u, v) == 0 && Vector2.Dot(u, v) > 0;
    }

    /// <summary>True when the closed segments ab and cd have a point in common.</summary>
    private static bool Meet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        int abc = Side(a, b, c), abd = Side(a, b, d), cda = Side(c, d, a), cdb = Side(c, d, b);
        if (abc != abd && cda != cdb)
        {
            return true;
        }

        return (abc == 0 && Within(a, b, c)) || (abd == 0 && Within(a, b, d))
            || (cda == 0 && Within(c, d, a)) || (cdb == 0 && Within(c, d, b));
    }

    private static int Side(Vector2 from, Vector2 to, Vector2 p) => Math.Sign(Cross(to - from, p - from));

    private static double Cross(Vector2 u, Vector2 v) => ((double)u.X * v.Y) - ((double)u.Y * v.X);

    /// <summary>Whether p, known to lie on the line through a and b, lies between them.</summary>
    private static bool Within(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}

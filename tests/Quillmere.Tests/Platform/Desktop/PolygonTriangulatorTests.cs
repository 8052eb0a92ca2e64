/*
 * Checks that PolygonTriangulator cuts simple outlines, concave ones included, into triangles that
 * cover them. Each outline is tried in both windings and judged by three things together: the
 * number of indices, the direction each triangle turns, and the sum of the areas.
 */
using System.Numerics;
using Quillmere.Platform.Desktop.Drawing;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

public class PolygonTriangulatorTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", [new(0, 0), new(10, 0), new(10, 10), new(0, 10)] },
        { "arrow with a notch", [new(0, 0), new(10, 5), new(0, 10), new(4, 5)] },
        { "L shape", [new(0, 0), new(6, 0), new(6, 2), new(2, 2), new(2, 8), new(0, 8)] },
        { "five-point star", Star(5, 50, 20) },
        { "comb", [new(0, 0), new(9, 0), new(9, 6), new(7, 6), new(7, 2), new(5, 2), new(5, 6), new(3, 6), new(3, 2), new(1, 2), new(1, 6), new(0, 6)] },
        { "collinear points on an edge", [new(0, 0), new(5, 0), new(10, 0), new(10, 10), new(0, 10)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Cuts_a_simple_polygon_of_either_winding_into_triangles_that_cover_it_exactly(string name, Vector2[] outline)
    {
        // Reversing the points keeps the shape but flips the sign of its signed area.
        foreach (var points in new[] { outline, outline.Reverse().ToArray() })
        {
            var triangles = new List<int>();
            PolygonTriangulator.Triangulate(points, triangles);

            // A simple polygon of n points gives n - 2 triangles of three indices each: the star's
            // 10 points give 24.
            Assert.Equal((points.Length - 2) * 3, triangles.Count);
            float polygonArea = MathF.Abs(PolygonTriangulator.SignedArea(points));
            float sum = 0;
            for (int i = 0; i < triangles.Count; i += 3)
            {
                // Every triangle turns the polygon's way, so none lies outside a concave corner.
                float area = PolygonTriangulator.SignedArea([points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]]]);
                // Two areas of the same sign have a positive product. Zero is let through for a
                // flat triangle, such as one on (0,0), (5,0) and (10,0).
                Assert.True(area * PolygonTriangulator.SignedArea(points) >= 0, $"{name}: a triangle turns the wrong way.");
                sum += MathF.Abs(area);
            }

            // The tolerance grows with the polygon: an area of 100 may be off by 0.01.
            Assert.Equal(polygonArea, sum, polygonArea * 1e-4f);
        }
    }

    [Fact]
    public void Fewer_than_three_points_give_no_triangle()
    {
        // The list starts with old entries, so it ends up empty only if Triangulate clears what it
        // is given.
        var triangles = new List<int> { 1, 2, 3 };
        PolygonTriangulator.Triangulate([new(0, 0), new(1, 1)], triangles);
        Assert.Empty(triangles);
    }

    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            // Even points are tips and odd ones the corners between them; five tips make 10
            // points, 36 degrees apart, from (50,0) on.
            float r = i % 2 == 0 ? outer : inner;
            float angle = i * MathF.PI / tips;
            points[i] = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }

        return points;
    }
}

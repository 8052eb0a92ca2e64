/*
 * Tests the country outlines and the checker that judges them. Both tests turn a flat list of x
 * and y values into points and pass them to PolygonCrossings.Find, which returns the first faulty
 * pair of edges or null. The theory feeds it small hand-made shapes, so that a pass on the real
 * outlines means something.
 */
using System.Numerics;
using Quillmere.Scenes.Art;
using Xunit;

namespace Quillmere.Tests.Art;

/// <summary>The country outlines are filled by a triangulator that needs simple polygons.</summary>
[Collection(HeadlessRuns.Name)]
public class CountryOutlineTests
{
    [Fact]
    public void No_country_outline_crosses_itself()
    {
        var faults = new List<string>();
        foreach (var (name, coordinates) in CountryOutlines.Shapes)
        {
            var points = new Vector2[coordinates.Length / 2];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = new Vector2(coordinates[2 * i], coordinates[(2 * i) + 1]);
            }

            // The pattern matches only a non-null result. Find stops at the first pair, so an
            // outline with several crossings is listed once.
            if (PolygonCrossings.Find(points) is var (first, second))
            {
                faults.Add($"{name}: the edge {Edge(points, first)} meets the edge {Edge(points, second)}");
            }
        }

        Assert.Empty(faults);
    }

    // Corners in order; the checker must pass the simple shapes and catch the others.
    [Theory]
    [InlineData(true, new float[] { 0, 0, 4, 0, 4, 4, 0, 4 })]
    [InlineData(true, new float[] { 0, 0, 0, 4, 4, 4, 4, 0 })]
    [InlineData(true, new float[] { 0, 0, 4, 0, 4, 4, 2, 1, 0, 4 })]
    [InlineData(false, new float[] { 0, 0, 4, 4, 4, 0, 0, 4 })]
    [InlineData(false, new float[] { 0, 0, 4, 0, 4, 4, 4, 2, 0, 4 })]
    [InlineData(false, new float[] { 0, 0, 4, 0, 4, 4, 0, 4, 2, 0 })]
    [InlineData(false, new float[] { 0, 0, 4, 0, 4, 0, 4, 4 })]
    [InlineData(false, new float[] { 0, 0, 4, 0, 6, 3, 2, 0, 2, 4 })]
    public void The_checker_tells_a_simple_outline_from_one_that_meets_itself(bool simple, float[] coordinates)
    {
        var points = new Vector2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(coordinates[2 * i], coordinates[(2 * i) + 1]);
        }

        // In the fourth case the edges (0, 0)-(4, 4) and (4, 0)-(0, 4) cross at (2, 2), so Find
        // returns (0, 2) and the outline is not simple.
        Assert.Equal(simple, PolygonCrossings.Find(points) is null);
    }

    /// <summary>
    /// The remainder closes the outline: in a shape of four points, edge 3 runs from point 3 back
    /// to point 0.
    /// </summary>
    private static string Edge(Vector2[] points, int i) =>
        $"({points[i].X:0.00}, {points[i].Y:0.00})-({points[(i + 1) % points.Length].X:0.00}, {points[(i + 1) % points.Length].Y:0.00})";
}

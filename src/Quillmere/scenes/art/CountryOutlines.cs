/*
 * Draws a map of Italy or Australia on a card from hand-entered coastline points. Italy and
 * Australia each hand Draw the polygons of one picture; Draw measures them together with Bounds,
 * derives one scale and offset, lays the Graticule and then paints the land over it. Because the
 * polygons of a picture share one projection, islands keep their true place and size beside the
 * mainland. The arrays are flat longitude, latitude pairs and do not repeat their first point at
 * the end. They must stay above Shapes, since static fields initialise in textual order and Shapes
 * would otherwise capture nulls.
 */
using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// Country outlines from coastline points (longitude, latitude in degrees, in either
/// winding), traced from well-known coastal places and borders, enough of them that the
/// shape is unmistakable. Each outline is a simple polygon, no edge meeting another, as the
/// fill's triangulator needs. Drawn on a sea with a faint graticule, in a plate carree
/// projection narrowed by the cosine of the middle latitude so the shape is not stretched.
/// </summary>
internal static class CountryOutlines
{
    /// <summary>
    /// Runs down the west coast, round the toe and heel, up the Adriatic and back along the
    /// northern land border, so anticlockwise with north up, while the island arrays run clockwise.
    /// It sets the picture's west, east and north limits: longitude 6.72 to 18.49 and latitude up
    /// to 47.00.
    /// </summary>
    private static readonly float[] ItalyMainland =
    [
        7.53f, 43.79f, 8.02f, 43.88f, 8.45f, 44.30f, 8.93f, 44.41f, 9.43f, 44.24f, 9.83f, 44.08f, 10.25f, 43.84f,
        10.31f, 43.55f, 10.50f, 43.05f, 10.53f, 42.93f, 11.10f, 42.42f, 11.78f, 42.09f, 12.25f, 41.74f, 12.62f, 41.45f,
        13.05f, 41.23f, 13.58f, 41.21f, 14.05f, 40.87f, 14.25f, 40.84f, 14.33f, 40.58f, 14.75f, 40.68f, 14.90f, 40.40f,
        15.00f, 40.22f, 15.63f, 40.07f, 15.80f, 39.70f, 16.05f, 39.35f, 16.20f, 38.95f, 15.85f, 38.65f, 15.90f, 38.45f,
        15.64f, 38.23f, 15.65f, 38.10f, 15.70f, 37.95f, 16.06f, 37.92f, 16.26f, 38.24f, 16.55f, 38.69f, 16.62f, 38.82f,
        17.10f, 38.89f, 17.13f, 39.08f, 17.15f, 39.40f, 16.95f, 39.50f, 16.55f, 39.72f, 16.53f, 39.87f, 16.70f, 40.20f,
        16.82f, 40.37f, 17.22f, 40.47f, 17.90f, 40.25f, 17.99f, 40.06f, 18.36f, 39.80f, 18.49f, 40.15f, 18.30f, 40.39f,
        17.95f, 40.64f, 17.30f, 40.95f, 16.87f, 41.13f, 16.28f, 41.32f, 15.92f, 41.63f, 16.05f, 41.71f, 16.18f, 41.88f,
        16.02f, 41.95f, 15.88f, 41.93f, 15.35f, 41.90f, 15.00f, 42.00f, 14.71f, 42.12f, 14.40f, 42.35f, 14.22f, 42.47f,
        13.96f, 42.75f, 13.88f, 42.95f, 13.73f, 43.31f, 13.52f, 43.62f, 13.22f, 43.72f, 12.91f, 43.91f, 12.57f, 44.06f,
        12.40f, 44.20f, 12.28f, 44.42f, 12.53f, 44.96f, 12.28f, 45.22f, 12.35f, 45.43f, 12.88f, 45.60f, 13.38f, 45.68f,
        13.53f, 45.80f, 13.76f, 45.65f, 13.77f, 45.60f, 13.80f, 45.58f, 13.88f, 45.62f, 13.83f, 45.70f, 13.60f, 45.83f,
        13.63f, 45.94f, 13.48f, 46.00f, 13.65f, 46.30f, 13.70f, 46.52f,
        13.00f, 46.60f, 12.40f, 46.70f, 12.15f, 47.00f, 11.50f, 47.00f, 11.00f, 46.78f, 10.47f, 46.85f, 10.10f, 46.60f,
        10.25f, 46.35f, 9.95f, 46.38f, 9.45f, 46.50f, 9.25f, 46.30f, 9.03f, 45.82f, 8.85f, 46.00f, 8.70f, 46.10f,
        8.45f, 46.45f, 8.10f, 46.25f, 7.85f, 45.92f, 7.17f, 45.87f, 6.87f, 45.83f, 7.05f, 45.47f, 6.90f, 45.25f,
        6.72f, 44.93f, 7.09f, 44.67f, 6.90f, 44.42f, 7.20f, 44.25f, 7.57f, 44.13f,
    ];

    /// <summary>
    /// Its southern tip at latitude 36.69 is the lowest point of the Italy picture, so moving it
    /// rescales the whole map. The first point lies only about 0.04 degrees from the mainland's
    /// toe, so a small change there can close the strait.
    /// </summary>
    private static readonly float[] Sicily =
    [
        15.65f, 38.27f, 15.55f, 38.19f, 15.29f, 37.85f, 15.09f, 37.50f, 15.22f, 37.23f, 15.29f, 37.07f, 15.13f, 36.69f,
        14.85f, 36.73f, 14.25f, 37.06f, 13.94f, 37.10f, 13.58f, 37.28f, 13.08f, 37.50f, 12.59f, 37.65f, 12.43f, 37.80f,
        12.50f, 38.02f, 12.73f, 38.18f, 12.88f, 38.03f, 13.36f, 38.13f, 13.70f, 37.98f, 14.02f, 38.04f, 14.75f, 38.15f,
        15.24f, 38.27f,
    ];

    /// <summary>
    /// Lies wholly inside the limits set by the mainland, so edits within them change this island
    /// alone and not the scale of the picture.
    /// </summary>
    private static readonly float[] Sardinia =
    [
        9.19f, 41.24f, 9.38f, 41.18f, 9.50f, 40.92f, 9.82f, 40.53f, 9.73f, 40.38f, 9.70f, 39.93f, 9.62f, 39.30f,
        9.52f, 39.14f, 9.11f, 39.21f, 9.00f, 38.97f, 8.64f, 38.87f, 8.40f, 39.05f, 8.40f, 39.40f, 8.45f, 39.76f,
        8.55f, 39.90f, 8.38f, 40.05f, 8.47f, 40.30f, 8.30f, 40.56f, 8.16f, 40.57f, 8.22f, 40.95f, 8.40f, 40.84f,
        8.72f, 40.91f, 8.87f, 41.01f,
    ];

    /// <summary>
    /// Clockwise from the northern tip. Southern latitudes are negative, so the northernmost point,
    /// -10.69, is the maximum. Together with the longitudes 113.16 to 153.64 it fixes three of the
    /// picture's four limits; Tasmania gives the southern one.
    /// </summary>
    private static readonly float[] AustraliaMainland =
    [
        142.53f, -10.69f, 143.25f, -11.97f, 143.53f, -12.85f, 143.60f, -13.90f, 143.75f, -14.40f, 144.50f, -14.17f,
        145.25f, -15.47f, 145.45f, -16.40f, 145.77f, -16.92f, 146.03f, -17.52f, 146.03f, -18.27f, 146.82f, -19.26f,
        148.25f, -20.00f, 149.19f, -21.14f, 150.40f, -22.30f, 150.80f, -23.10f, 151.26f, -23.84f, 152.35f, -24.87f,
        153.00f, -25.30f, 153.10f, -26.40f, 153.40f, -27.30f, 153.55f, -28.20f, 153.64f, -28.64f, 153.14f, -30.30f,
        152.92f, -31.43f, 151.78f, -32.93f, 151.28f, -33.85f, 150.90f, -34.42f, 150.75f, -35.10f, 150.20f, -35.70f,
        149.92f, -37.07f, 149.98f, -37.50f, 149.27f, -37.80f, 147.98f, -37.88f, 147.20f, -38.40f, 146.38f, -39.13f,
        145.40f, -38.50f, 144.65f, -38.30f, 143.52f, -38.86f, 142.48f, -38.40f, 141.60f, -38.35f, 140.60f, -38.00f,
        139.70f, -36.96f, 139.30f, -35.90f, 138.90f, -35.57f, 138.10f, -35.60f, 138.50f, -34.90f, 138.15f, -34.19f,
        137.60f, -35.10f, 136.88f, -35.30f, 137.48f, -34.50f, 137.62f, -33.93f, 137.77f, -32.50f, 137.58f, -33.03f,
        136.92f, -33.68f, 136.10f, -34.37f, 135.87f, -34.72f, 135.40f, -34.60f, 134.90f, -33.65f, 134.20f, -32.80f,
        133.68f, -32.13f, 132.40f, -31.98f, 131.10f, -31.47f, 128.88f, -31.68f, 126.00f, -32.30f, 123.80f, -33.60f,
        121.90f, -33.86f, 120.10f, -33.95f, 119.40f, -34.40f, 117.88f, -35.03f, 116.70f, -35.00f, 115.14f, -34.37f,
        115.00f, -33.53f, 115.64f, -33.33f, 115.72f, -32.53f, 115.75f, -31.95f, 115.33f, -31.02f, 115.04f, -30.30f,
        114.60f, -28.78f, 114.16f, -27.71f, 113.16f, -26.15f, 113.66f, -24.88f, 113.77f, -23.14f, 114.15f, -21.80f,
        114.40f, -22.30f, 115.10f, -21.64f, 116.70f, -20.66f, 118.60f, -20.31f, 120.50f, -19.40f, 122.20f, -17.96f,
        122.95f, -16.40f, 123.63f, -17.30f, 124.40f, -16.40f, 125.20f, -15.20f, 126.60f, -13.74f, 128.10f, -15.00f,
        129.50f, -14.90f, 130.30f, -13.30f, 130.84f, -12.46f, 131.50f, -12.20f, 132.00f, -11.20f, 132.60f, -11.40f,
        134.00f, -12.00f, 135.50f, -12.10f, 136.97f, -12.35f, 136.50f, -13.20f, 135.90f, -13.50f, 135.50f, -14.60f,
        135.70f, -15.20f, 136.40f, -15.80f, 137.50f, -16.40f, 139.00f, -17.20f, 140.83f, -17.48f, 141.40f, -16.30f,
        141.60f, -15.00f, 141.50f, -13.60f, 141.85f, -12.66f, 142.10f, -11.50f,
    ];

    /// <summary>
    /// Reaches latitude -43.64, beyond the mainland's -39.13, so it stretches the picture
    /// southwards and shifts the middle latitude used for the narrowing.
    /// </summary>
    private static readonly float[] Tasmania =
    [
        144.65f, -40.70f, 145.90f, -41.05f, 146.82f, -41.06f, 148.30f, -40.95f, 148.30f, -41.87f, 148.30f, -42.20f,
        147.90f, -43.20f, 146.83f, -43.64f, 145.98f, -43.57f, 145.95f, -43.30f, 145.20f, -42.20f, 144.75f, -41.40f,
    ];

    /// <summary>Every outline the pictures draw, by name, so checks can reach each one.</summary>
    internal static readonly IReadOnlyList<(string Name, float[] Points)> Shapes =
    [
        ("Italy, mainland", ItalyMainland), ("Sicily", Sicily), ("Sardinia", Sardinia),
        ("Australia, mainland", AustraliaMainland), ("Tasmania", Tasmania),
    ];

    /// <summary>
    /// The mainland and both islands go in one call, because separate calls would fit each to the
    /// card at its own scale.
    /// </summary>
    public static void Italy(ICanvas canvas, Rect card) => Draw(canvas, card, ItalyMainland, Sicily, Sardinia);

    /// <summary>
    /// Spans 40.48 by 32.95 degrees, about 36.0 by 32.95 after narrowing, so on a square card the
    /// width decides the scale, where for Italy the height does.
    /// </summary>
    public static void Australia(ICanvas canvas, Rect card) => Draw(canvas, card, AustraliaMainland, Tasmania);

    /// <summary>
    /// Needs at least one shape, each with at least one point, and a card more than 52 units wide
    /// and high; otherwise the scale is not a usable positive number.
    /// </summary>
    private static void Draw(ICanvas canvas, Rect card, params float[][] shapes)
    {
        var (minLon, maxLon, minLat, maxLat) = Bounds(shapes);
        // Dividing by 360 halves the sum and turns degrees into radians in one step. For Italy,
        // (36.69 + 47.00) / 2 is about 41.8 degrees, which gives about 0.745.
        float narrowing = MathF.Cos((minLat + maxLat) * MathF.PI / 360f);
        // Keeps the land 26 units off every edge, while the graticule still runs across the whole
        // card.
        var area = card.Inset(26);
        // The tighter direction wins, so nothing leaves the area. On a 300-unit square card the
        // area is 248 each way: Italy allows 248 / 8.77 = 28.3 across but 248 / 10.31 = 24.05
        // down, so 24.05 units per degree is used.
        float scale = MathF.Min(area.Width / ((maxLon - minLon) * narrowing), area.Height / (maxLat - minLat));
        // Centres the map in the direction with room to spare. In the same example Italy is about
        // 211 wide, leaving about 18.5 on each side.
        float left = area.X + ((area.Width - ((maxLon - minLon) * narrowing * scale)) / 2f);
        float top = area.Y + ((area.Height - ((maxLat - minLat) * scale)) / 2f);
        // Latitude is subtracted from the maximum because it grows northwards while y grows down
        // the card.
        Vector2 Project(float lon, float lat) => new(left + ((lon - minLon) * narrowing * scale), top + ((maxLat - lat) * scale));

        // Drawn before the land so that the fills cover it. The anchor is a crossing of two
        // five-degree lines: 10, 45 for Italy and 115, -15 for Australia, where the floor of
        // -10.69 / 5 is -3.
        Graticule(canvas, card, narrowing * scale, scale, Project(MathF.Ceiling(minLon / 5f) * 5f, MathF.Floor(maxLat / 5f) * 5f));
        foreach (float[] shape in shapes)
        {
            var points = new Vector2[shape.Length / 2];
            for (int i = 0; i < points.Length; i++)
            {
                // Even indexes hold longitudes and odd ones latitudes; swapping them would mirror
                // and turn the map.
                points[i] = Project(shape[2 * i], shape[(2 * i) + 1]);
            }

            canvas.FillPolygon(points, Palette.Land);
            canvas.Polyline(points, 2f, Palette.LandEdge, roundJoints: false);
            // Adds the closing edge from the last point to the first, which the polyline leaves
            // open.
            canvas.Line(points[^1], points[0], 2f, Palette.LandEdge);
        }
    }

    /// <summary>Faint lines every five degrees, through a whole-degree point.</summary>
    private static void Graticule(ICanvas canvas, Rect card, float pixelsPerLon, float pixelsPerLat, Vector2 origin)
    {
        var line = Palette.TealGlow.WithAlpha(34);
        float stepX = 5f * pixelsPerLon;
        float stepY = 5f * pixelsPerLat;
        // Steps back from the anchor by whole steps to the first line at or after the card's left
        // edge, so the lines stay on multiples of five degrees. With the card at 0, an anchor at
        // 103 and a step of 90, the first line is at 13. The step must be positive for the loop to
        // end.
        for (float x = origin.X - (MathF.Floor((origin.X - card.X) / stepX) * stepX); x < card.Right; x += stepX)
        {
            canvas.Line(new(x, card.Y), new(x, card.Bottom), 1f, line);
        }

        for (float y = origin.Y - (MathF.Floor((origin.Y - card.Y) / stepY) * stepY); y < card.Bottom; y += stepY)
        {
            canvas.Line(new(card.X, y), new(card.Right, y), 1f, line);
        }
    }

    /// <summary>
    /// Takes the limits over all shapes together. Each array needs an even length, since a
    /// longitude without its latitude would index past the end.
    /// </summary>
    private static (float MinLon, float MaxLon, float MinLat, float MaxLat) Bounds(float[][] shapes)
    {
        // The extremes start inverted so that the first point replaces them. Starting from zero
        // would fail for Australia, whose latitudes all lie below it.
        float minLon = float.MaxValue, maxLon = float.MinValue, minLat = float.MaxValue, maxLat = float.MinValue;
        foreach (float[] shape in shapes)
        {
            for (int i = 0; i < shape.Length; i += 2)
            {
                minLon = MathF.Min(minLon, shape[i]);
                maxLon = MathF.Max(maxLon, shape[i]);
                minLat = MathF.Min(minLat, shape[i + 1]);
                maxLat = MathF.Max(maxLat, shape[i + 1]);
            }
        }

        return (minLon, maxLon, minLat, maxLat);
    }
}

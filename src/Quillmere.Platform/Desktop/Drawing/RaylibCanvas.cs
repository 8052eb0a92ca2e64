using System.Numerics;
using Quillmere.Platform.Gui;
using Raylib_cs;
using Rect = Quillmere.Platform.Gui.Rect;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// The canvas a picture's recipe paints on, while <see cref="PicturePainter"/> has a render
/// texture bound. Shapes go through a scale from design units to texture pixels, so a
/// picture stretched to another shape stretches like an image would; curves get as many
/// segments as their size in pixels needs. Text is drawn unscaled at its own pixel size, so
/// it stays crisp. Strokes are centred on the outline. A shape wholly outside the texture
/// being painted (another tile of a large picture) is left out before it reaches the
/// renderer, which would otherwise take in all its vertices only to clip them away.
/// </summary>
internal sealed class RaylibCanvas(FontCache fonts, TextCache texts) : ICanvas, IDisposable
{
    private readonly ArtFonts artFonts = new(fonts);

    /// <summary>How far a curve's segments may stray from the true curve, in pixels.</summary>
    private const float CurveError = 0.25f;


    private readonly List<int> triangles = [];
    private float scaleX = 1;
    private float scaleY = 1;

    /// <summary>The part of the picture, in design units, that the texture being painted holds.</summary>
    private Rect visible;

    /// <summary>True while painting straight onto the screen, over what is drawn there already.</summary>
    private bool onScreen;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Starts painting a picture whose design units are scaleX by scaleY texture pixels,
    /// shifted so that its pixel (offsetX, offsetY) lands on the texture's top-left corner
    /// (one tile of a larger painting), into a texture of targetWidth by targetHeight pixels,
    /// or onto the screen, where clearing paints over what lies beneath.
    /// </summary>
    public void Begin(Picture picture, float pixelsPerUnitX, float pixelsPerUnitY, int offsetX, int offsetY, int targetWidth, int targetHeight, bool onScreen = false)
    {
        this.onScreen = onScreen;
        Width = picture.Width;
        Height = picture.Height;
        scaleX = pixelsPerUnitX;
        scaleY = pixelsPerUnitY;
        visible = new Rect(offsetX / scaleX, offsetY / scaleY, targetWidth / scaleX, targetHeight / scaleY);
        UseShapeBlend();
        Rlgl.PushMatrix();
        Rlgl.Translatef(-offsetX, -offsetY, 0);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scaleX, scaleY, 1);
    }

    public void End()
    {
        Rlgl.PopMatrix();
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Sets every pixel of the picture to the colour. On the screen, where the picture lies
    /// over what was drawn before it, the colour is laid over instead: the same as clearing
    /// a texture and drawing it there, for a recipe that clears before it paints.
    /// </summary>
    public void Clear(Rgba color)
    {
        if (!onScreen)
        {
            Raylib.ClearBackground(Colors.Premultiplied(color));
        }
        else if (color.A > 0)
        {
            FillRect(new Rect(0, 0, Width, Height), color);
        }
    }

    public void FillRect(Rect rect, Rgba color)
    {
        if (Shows(rect, 0))
        {
            Raylib.DrawRectangleRec(Colors.ToRectangle(rect), Colors.Premultiplied(color));
        }
    }

    public void FillVerticalGradient(Rect rect, Rgba top, Rgba bottom)
    {
        if (!Shows(rect, 0))
        {
            return;
        }

        var t = Colors.Premultiplied(top);
        var b = Colors.Premultiplied(bottom);
        Raylib.DrawRectangleGradientEx(Colors.ToRectangle(rect), t, b, b, t);
    }

    public void FillRoundedRect(Rect rect, float radius, Rgba color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || !Shows(rect, 0))
        {
            return;
        }

        if (radius <= 0)
        {
            FillRect(rect, color);
            return;
        }

        Raylib.DrawRectangleRounded(Colors.ToRectangle(rect), Roundness(rect, radius), QuarterSegments(radius), Colors.Premultiplied(color));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Rgba color)
    {
        // The drawing library strokes outward from the rectangle; move in by half the thickness.
        float half = thickness / 2;
        if (!Shows(rect, half))
        {
            return;
        }

        var inner = new Rect(rect.X + half, rect.Y + half, rect.Width - thickness, rect.Height - thickness);
        if (inner.Width <= 0 || inner.Height <= 0 || thickness <= 0)
        {
            FillRoundedRect(rect, radius, color);
            return;
        }

        float innerRadius = MathF.Max(0, radius - half);
        float roundness = innerRadius > 0 ? Roundness(inner, innerRadius) : 0;
        Raylib.DrawRectangleRoundedLinesEx(Colors.ToRectangle(inner), roundness, QuarterSegments(radius), thickness, Colors.Premultiplied(color));
    }

    public void FillCircle(Vector2 centre, float radius, Rgba color)
    {
        if (Shows(Around(centre, radius, radius), 0))
        {
            Raylib.DrawCircleSector(centre, radius, 0, 360, CircleSegments(radius), Colors.Premultiplied(color));
        }
    }

    public void StrokeCircle(Vector2 centre, float radius, float thickness, Rgba color)
    {
        float half = thickness / 2;
        if (!Shows(Around(centre, radius, radius), half))
        {
            return;
        }

        Raylib.DrawRing(centre, MathF.Max(0, radius - half), radius + half, 0, 360, CircleSegments(radius + half), Colors.Premultiplied(color));
    }

    public void FillEllipse(Vector2 centre, float radiusX, float radiusY, Rgba color)
    {
        if (!Shows(Around(centre, radiusX, radiusY), 0))
        {
            return;
        }

        int segments = CircleSegments(MathF.Max(radiusX, radiusY));
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        Rlgl.Scalef(radiusX, radiusY, 1);
        Raylib.DrawCircleSector(Vector2.Zero, 1, 0, 360, segments, Colors.Premultiplied(color));
        Rlgl.PopMatrix();
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        if (Shows(Bounds([from, to]), thickness / 2))
        {
            Raylib.DrawLineEx(from, to, thickness, Colors.Premultiplied(color));
        }
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        if (Shows(Bounds([a, b, c]), 0))
        {
            Raylib.DrawTriangle(a, b, c, Colors.Premultiplied(color));
        }
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3 || !Shows(Bounds(points), 0))
        {
            return;
        }

        PolygonTriangulator.Triangulate(points, triangles);
        var c = Colors.Premultiplied(color);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Raylib.DrawTriangle(points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]], c);
        }
    }

    public void Text(string text, Vector2 topLeft, float size, Rgba color) =>
        DrawText(text, topLeft.X, topLeft.Y, size, color, float.NaN);

    public void TextCentred(string text, float centreX, float top, float size, Rgba color) =>
        DrawText(text, 0, top, size, color, centreX);

    public float MeasureText(string text, float size) =>
        fonts.MeasureWidthWith(artFonts.For(text, fonts.PixelHeight(size * scaleY, 1)), texts.Get(text), size * scaleY) / scaleX;

    /// <summary>Lets the fonts of the picture's texts go, once the whole picture is painted.</summary>
    public void ReleaseFonts() => artFonts.Clear();

    public void Dispose() => artFonts.Dispose();

    /// <summary>
    /// Everything is painted in premultiplied colour in the premultiplied blend, as the screen
    /// is drawn: the texture ends premultiplied, and the renderer needs one kind of blending.
    /// </summary>
    private static void UseShapeBlend() => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

    /// <summary>Text in texture pixels, outside the scale, at the font size the vertical scale gives.</summary>
    private void DrawText(string text, float x, float y, float size, Rgba color, float centreX)
    {
        Rlgl.PopMatrix();
        var font = artFonts.For(text, fonts.PixelHeight(size * scaleY, 1));
        fonts.DrawWith(font, texts.Get(text), x * scaleX, y * scaleY, size * scaleY, 1, Colors.Premultiplied(color), centreX * scaleX);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scaleX, scaleY, 1);
    }

    private bool Shows(Rect bounds, float margin) => Touches(bounds, margin, visible, scaleX, scaleY);

    /// <summary>
    /// True when a shape within these bounds, grown by margin design units (half a stroke),
    /// may touch the visible part, all in design units of pixelsPerUnitX by pixelsPerUnitY
    /// pixels. A pixel of slack on every side keeps anything whose edge pixels reach in.
    /// </summary>
    internal static bool Touches(Rect bounds, float margin, Rect visible, float pixelsPerUnitX, float pixelsPerUnitY)
    {
        float slackX = margin + (1 / pixelsPerUnitX);
        float slackY = margin + (1 / pixelsPerUnitY);
        return bounds.X - slackX < visible.X + visible.Width && bounds.X + bounds.Width + slackX > visible.X
            && bounds.Y - slackY < visible.Y + visible.Height && bounds.Y + bounds.Height + slackY > visible.Y;
    }

    private static Rect Around(Vector2 centre, float radiusX, float radiusY) =>
        new(centre.X - radiusX, centre.Y - radiusY, 2 * radiusX, 2 * radiusY);

    private static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var point in points[1..])
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static float Roundness(Rect rect, float radius) =>
        MathF.Min(1, 2 * radius / MathF.Min(rect.Width, rect.Height));

    private int QuarterSegments(float radius) => Math.Max(2, (CircleSegments(radius) + 3) / 4);

    /// <summary>Segments of a full circle whose radius in pixels is the design radius scaled.</summary>
    private int CircleSegments(float radius)
    {
        float pixels = radius * MathF.Max(scaleX, scaleY);
        if (pixels <= CurveError * 2)
        {
            return 8;
        }

        float step = MathF.Acos((2 * MathF.Pow(1 - (CurveError / pixels), 2)) - 1);
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 8, 720);
    }
}

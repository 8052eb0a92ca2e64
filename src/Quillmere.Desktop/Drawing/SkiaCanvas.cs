using System.Numerics;
using Quillmere.Platform.Gui;
using SkiaSharp;
using Rect = Quillmere.Platform.Gui.Rect;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// The canvas a picture's recipe paints on: Skia's canvas under a move and a scale from the
/// picture's design units to pixels, every shape antialiased, strokes centred on their
/// outline. Text is shaped and drawn outside the scale at its own pixel size, so it stays crisp.
/// </summary>
internal sealed class SkiaCanvas(TextShaper texts) : ICanvas, IDisposable
{
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPathBuilder path = new();
    private SKCanvas? canvas;
    private float scaleX = 1;
    private float scaleY = 1;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Rect Reach { get; private set; }

    public float LeastTextSize => TextStyle.LeastFontSize / scaleY;

    /// <summary>
    /// Starts painting a picture into a width by height target: its design goes where its fit
    /// places it, at one scale for both axes.
    /// </summary>
    public void Begin(SKCanvas target, Picture picture, int width, int height)
    {
        canvas = target;
        Width = picture.Width;
        Height = picture.Height;
        var whole = new Rect(0, 0, width, height);
        var placed = PicturePlacement.Place(whole, picture);
        Reach = PicturePlacement.Reach(whole, placed, picture.Width, picture.Height);
        scaleX = placed.Width / picture.Width;
        scaleY = placed.Height / picture.Height;
        target.Save();
        target.Translate(placed.X, placed.Y);
        target.Scale(scaleX, scaleY);
    }

    public void End()
    {
        canvas?.Restore();
        canvas = null;
    }

    public void Clear(Rgba color) => Target.Clear(Color(color));

    public void FillRect(Rect rect, Rgba color) => Target.DrawRect(ToSk(rect), Fill(color));

    public void FillVerticalGradient(Rect rect, Rgba top, Rgba bottom)
    {
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, rect.Y), new SKPoint(0, rect.Y + rect.Height), [Color(top), Color(bottom)], SKShaderTileMode.Clamp);
        var paint = Fill(top);
        paint.Shader = shader;
        Target.DrawRect(ToSk(rect), paint);
        paint.Shader = null;
    }

    public void FillRoundedRect(Rect rect, float radius, Rgba color)
    {
        if (rect.Width > 0 && rect.Height > 0)
        {
            float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
            Target.DrawRoundRect(ToSk(rect), r, r, Fill(color));
        }
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Rgba color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0)
        {
            return;
        }

        float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        Target.DrawRoundRect(ToSk(rect), r, r, Stroke(color, thickness));
    }

    public void FillCircle(Vector2 centre, float radius, Rgba color)
    {
        if (radius > 0)
        {
            Target.DrawCircle(centre.X, centre.Y, radius, Fill(color));
        }
    }

    public void StrokeCircle(Vector2 centre, float radius, float thickness, Rgba color)
    {
        if (radius > 0 && thickness > 0)
        {
            Target.DrawCircle(centre.X, centre.Y, radius, Stroke(color, thickness));
        }
    }

    public void FillEllipse(Vector2 centre, float radiusX, float radiusY, Rgba color)
    {
        if (radiusX > 0 && radiusY > 0)
        {
            Target.DrawOval(centre.X, centre.Y, radiusX, radiusY, Fill(color));
        }
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        if (thickness > 0)
        {
            Target.DrawLine(from.X, from.Y, to.X, to.Y, Stroke(color, thickness));
        }
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => FillPolygon([a, b, c], color);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3)
        {
            return;
        }

        path.Reset();
        path.MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++)
        {
            path.LineTo(points[i].X, points[i].Y);
        }

        path.Close();
        using var shape = path.Detach();
        Target.DrawPath(shape, Fill(color));
    }

    public void Text(string text, Vector2 topLeft, float size, Rgba color) => DrawText(text, topLeft.X, topLeft.Y, size, color, centred: false);

    public void TextCentred(string text, float centreX, float top, float size, Rgba color) => DrawText(text, centreX, top, size, color, centred: true);

    public float MeasureText(string text, float size) => size > 0 ? texts.Measure(text, size * scaleY) / scaleX : 0;

    public void Dispose()
    {
        fill.Dispose();
        stroke.Dispose();
        path.Dispose();
    }

    private SKCanvas Target => canvas ?? throw new InvalidOperationException("The canvas is painted on only between Begin and End.");

    private static SKColor Color(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static SKRect ToSk(Rect r) => new(r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    private SKPaint Fill(Rgba color)
    {
        fill.Color = Color(color);
        return fill;
    }

    private SKPaint Stroke(Rgba color, float thickness)
    {
        stroke.Color = Color(color);
        stroke.StrokeWidth = thickness;
        return stroke;
    }

    /// <summary>Text in pixels, outside the scale, at the em the vertical scale gives: from (x, y), or each line centred on x.</summary>
    private void DrawText(string text, float x, float y, float size, Rgba color, bool centred)
    {
        if (size <= 0 || text.Length == 0)
        {
            return;
        }

        var target = Target;
        var shaped = texts.Get(text, size * scaleY);
        target.Save();
        target.Scale(1 / scaleX, 1 / scaleY);
        TextDrawing.Draw(target, shaped, x * scaleX, MathF.Round(y * scaleY), centred, Fill(color));
        target.Restore();
    }
}

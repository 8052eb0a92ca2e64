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
    private readonly SKPaint rowPaint = new() { IsAntialias = false, Style = SKPaintStyle.Fill };
    private SKCanvas? canvas;
    private float scaleX = 1;
    private float scaleY = 1;

    /// <summary>Narrower than this, a gradient is painted whole: the column would save nothing.</summary>
    private const int ColumnAtLeast = 16;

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

    /// <remarks>
    /// Skia works a gradient out pixel by pixel, about 4 ms for a whole 480 x 800 page; a
    /// vertical one is the same all along a row, so where the rectangle covers whole pixels
    /// and both colours are opaque, Skia paints one column of it and each row is filled with
    /// its colour: the same pixels as painting it whole, in a tenth of the time.
    /// </remarks>
    public void FillVerticalGradient(Rect rect, Rgba top, Rgba bottom)
    {
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, rect.Y), new SKPoint(0, rect.Y + rect.Height), [Color(top), Color(bottom)], SKShaderTileMode.Clamp);
        var paint = Fill(top);
        paint.Shader = shader;
        if (!(top.A == 255 && bottom.A == 255 && FillByColumn(ToSk(rect), paint)))
        {
            Target.DrawRect(ToSk(rect), paint);
        }

        paint.Shader = null;
    }

    /// <summary>
    /// Fills a rectangle with an opaque paint that changes only from row to row: one column
    /// painted, then each run of equal rows filled with its colour. False where the rectangle
    /// does not cover whole pixels of an unturned canvas.
    /// </summary>
    private unsafe bool FillByColumn(SKRect rect, SKPaint paint)
    {
        var target = Target;
        var matrix = target.TotalMatrix;
        if (matrix.SkewX != 0 || matrix.SkewY != 0 || matrix.Persp0 != 0 || matrix.Persp1 != 0 || matrix.ScaleX <= 0 || matrix.ScaleY <= 0)
        {
            return false;
        }

        var area = matrix.MapRect(rect);
        var whole = SKRectI.Round(area);
        if (whole.Width < ColumnAtLeast || whole.Height <= 0 || !Near(area, whole))
        {
            return false;
        }

        using var column = SKSurface.Create(new SKImageInfo(1, whole.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var pixels = column?.PeekPixels();
        if (column is null || pixels is null)
        {
            return false;
        }

        // The column is the rectangle's pixels at its left edge; the canvas it is on sees none of the rest.
        var onColumn = column.Canvas;
        onColumn.Clear(SKColors.Transparent);
        onColumn.Translate(-whole.Left, -whole.Top);
        onColumn.Concat(in matrix);
        onColumn.DrawRect(rect, paint);
        target.Save();
        target.ResetMatrix();
        byte* row = (byte*)pixels.GetPixels();
        int rowBytes = pixels.RowBytes;
        uint Pixel(int y) => *(uint*)(row + ((long)y * rowBytes));
        for (int y = 0; y < whole.Height;)
        {
            uint colour = Pixel(y);
            int until = y + 1;
            while (until < whole.Height && Pixel(until) == colour)
            {
                until++;
            }

            // Opaque: the premultiplied pixel is the colour itself (blue, green, red, alpha bytes).
            rowPaint.Color = new SKColor((byte)(colour >> 16), (byte)(colour >> 8), (byte)colour, (byte)(colour >> 24));
            target.DrawRect(new SKRect(whole.Left, whole.Top + y, whole.Right, whole.Top + until), rowPaint);
            y = until;
        }

        target.Restore();
        return true;
    }

    private static bool Near(SKRect area, SKRectI whole) =>
        MathF.Abs(area.Left - whole.Left) < 1e-3f && MathF.Abs(area.Top - whole.Top) < 1e-3f
        && MathF.Abs(area.Right - whole.Right) < 1e-3f && MathF.Abs(area.Bottom - whole.Bottom) < 1e-3f;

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
        rowPaint.Dispose();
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

using Quillmere.Platform.Gui;
using SkiaSharp;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// Draws a repaint pass's draw list onto the frame, in its order. Coordinates are the
/// window's logical pixels; scale is the device pixels per logical pixel, so pictures are
/// painted, and text shaped, at device resolution and placed on device pixels. Pictures are
/// painted first (<see cref="Prepare"/>), at the size they are shown, each design placed
/// in its rectangle by its fit (<see cref="PicturePlacement"/>, never stretched), and then drawn as
/// images: an unstretched picture is a plain copy. Fills, circles and text are drawn
/// antialiased straight onto the frame.
/// </summary>
internal sealed class DrawListRenderer(PictureCache<SKImage> pictures, TextShaper texts) : IDisposable
{
    private readonly SKPaint shapes = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint images = new() { IsAntialias = false };
    private readonly SKPaint letters = new() { IsAntialias = true };
    private readonly SKSamplingOptions stretched = new(SKFilterMode.Linear, SKMipmapMode.None);
    private readonly SKSamplingOptions nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);

    /// <summary>Where the app's screen lies in the window; set before each frame is prepared.</summary>
    public DeviceColumn Column { get; set; }

    /// <summary>
    /// Paints every picture the list shows that is not cached at its size yet; with
    /// <paramref name="firstStraight"/>, all but a first picture <see cref="DrawPaintingFirst"/> paints straight onto the frame.
    /// </summary>
    public void Prepare(DrawList drawList, float scale, bool firstStraight = false)
    {
        // First mark what this frame shows, so painting a new picture lets go only of what it does not.
        foreach (ref readonly var command in drawList.Items)
        {
            if (command.Picture is { } picture && SizeOf(command.Rect, scale) is { IsShown: true } size)
            {
                pictures.Touch(picture, size);
            }
        }

        var items = drawList.Items;
        for (int i = firstStraight && PaintedStraight(drawList, scale) is not null ? 1 : 0; i < items.Length; i++)
        {
            if (items[i].Picture is { } picture && SizeOf(items[i].Rect, scale) is { IsShown: true } size)
            {
                pictures.Get(picture, size);
            }
        }
    }

    /// <summary>
    /// For the window's first frame, so that it is on the screen sooner: when the list's first
    /// picture covers the window and is not painted yet, its recipe is painted straight onto
    /// the canvas (cleared to nothing first, as a picture's own pixels begin) and the rest of
    /// the list drawn over it; the picture is painted into the cache by the next frame's
    /// preparing. The same pixels as drawing the painted picture, since it leaves every pixel
    /// opaque; false when the list does not begin so, or the picture leaves a pixel less than
    /// opaque (<paramref name="frame"/> is what the canvas draws into), and the canvas is then
    /// to be drawn again the usual way.
    /// </summary>
    public bool DrawPaintingFirst(SKCanvas canvas, DrawList drawList, float scale, PicturePainter painter, SKPixmap frame)
    {
        if (PaintedStraight(drawList, scale) is not { } size)
        {
            return false;
        }

        var picture = drawList.Items[0].Picture!;
        canvas.Save();
        canvas.ClipRect(new SKRect(size.X, size.Y, size.X + size.ShownWidth, size.Y + size.ShownHeight), SKClipOperation.Intersect, false);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(size.X, size.Y);
        painter.PaintOn(canvas, picture, size.Width, size.Height);
        canvas.Restore();
        if (!ColumnOpaque(frame))
        {
            return false;
        }

        Draw(canvas, drawList, scale, from: 1);
        return true;
    }

    /// <summary>True when the list first draws an opaque picture over the whole column: clearing it before would be wasted.</summary>
    public bool CoversScreen(DrawList drawList, float scale)
    {
        var items = drawList.Items;
        if (items.Length == 0 || items[0].Kind is not (DrawKind.Picture or DrawKind.Button) || items[0].Picture is not { } picture)
        {
            return false;
        }

        var size = SizeOf(items[0].Rect, scale);
        return size.X <= 0 && size.Y <= 0 && size.X + size.ShownWidth >= Column.Width && size.Y + size.ShownHeight >= Column.Height
            && pictures.IsOpaque(picture, size);
    }

    /// <summary>Draws the prepared list onto a canvas whose origin is the column's top-left corner, in device pixels, from its item <paramref name="from"/> on.</summary>
    public void Draw(SKCanvas canvas, DrawList drawList, float scale, int from = 0)
    {
        var items = drawList.Items;
        for (int i = from; i < items.Length; i++)
        {
            ref readonly var command = ref items[i];
            switch (command.Kind)
            {
                case DrawKind.Picture or DrawKind.Button when command.Picture is { } picture:
                    DrawPicture(canvas, picture, command.Rect, scale);
                    break;
                case DrawKind.Text when command.Text is { Length: > 0 } text:
                    DrawText(canvas, command, text, scale);
                    break;
                case DrawKind.Fill:
                    DrawFill(canvas, command, scale);
                    break;
                case DrawKind.Circle:
                    shapes.Color = Color(command.Color);
                    canvas.DrawOval(Device(command.Rect, scale), shapes);
                    break;
            }
        }
    }

    public void Dispose()
    {
        shapes.Dispose();
        images.Dispose();
        letters.Dispose();
    }

    private static SKColor Color(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Where the list's first picture goes, when it covers a column that is the whole window,
    /// unstretched, and is not painted yet; else null. (In a wide window's column Skia's
    /// antialiased edges come out a shade apart from the painted picture's here and there.)
    /// </summary>
    private PictureSize? PaintedStraight(DrawList drawList, float scale)
    {
        var items = drawList.Items;
        if (!Column.IsWholeWindow || items.Length == 0 || items[0].Kind is not (DrawKind.Picture or DrawKind.Button) || items[0].Picture is not { } picture)
        {
            return null;
        }

        var size = SizeOf(items[0].Rect, scale);
        bool covers = size.IsShown && size.X <= 0 && size.Y <= 0 && size.X + size.ShownWidth >= Column.Width && size.Y + size.ShownHeight >= Column.Height;
        return covers && !size.IsStretched && !pictures.Holds(picture, size) ? size : null;
    }

    /// <summary>True when every pixel of the column in the frame is opaque.</summary>
    private unsafe bool ColumnOpaque(SKPixmap frame)
    {
        byte* start = (byte*)frame.GetPixels();
        int right = Math.Min(frame.Width, Column.OffsetX + Column.Width);
        int bottom = Math.Min(frame.Height, Column.Height);
        for (int y = 0; y < bottom; y++)
        {
            uint* row = (uint*)(start + ((long)y * frame.RowBytes));
            for (int x = Math.Max(0, Column.OffsetX); x < right; x++)
            {
                if (row[x] < 0xFF000000)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static SKRect Device(Rect r, float scale) =>
        new(r.X * scale, r.Y * scale, (r.X + r.Width) * scale, (r.Y + r.Height) * scale);

    private PictureSize SizeOf(Rect rect, float scale) => PictureSize.Of(rect, scale, Column.Width, Column.Height);

    private void DrawFill(SKCanvas canvas, in DrawCommand command, float scale)
    {
        shapes.Color = Color(command.Color);
        var rect = Device(command.Rect, scale);
        float radius = Math.Clamp(command.Radius * scale, 0, MathF.Min(rect.Width, rect.Height) / 2);
        if (radius > 0)
        {
            canvas.DrawRoundRect(rect, radius, radius, shapes);
        }
        else
        {
            canvas.DrawRect(rect, shapes);
        }
    }

    private void DrawPicture(SKCanvas canvas, Picture picture, Rect rect, float scale)
    {
        var size = SizeOf(rect, scale);
        if (!size.IsShown)
        {
            return;
        }

        var (image, _) = pictures.Get(picture, size);
        if (!size.IsStretched)
        {
            canvas.DrawImage(image, size.X, size.Y, nearest, images);
            return;
        }

        // A picture larger than an image may be was painted smaller: stretched over the part shown.
        canvas.DrawImage(image, new SKRect(size.X, size.Y, size.X + size.ShownWidth, size.Y + size.ShownHeight), stretched, images);
    }

    /// <summary>The lines from the rectangle's top-left corner, or the block centred in it, each line centred.</summary>
    private void DrawText(SKCanvas canvas, in DrawCommand command, string text, float scale)
    {
        var shaped = texts.Get(text, command.FontSize * scale);
        var r = command.Rect;
        float lineHeight = MathF.Round(shaped.LineHeight);
        float top = command.Centred ? (r.Y * scale) + (((r.Height * scale) - (shaped.Lines.Length * lineHeight)) / 2) : r.Y * scale;
        float x = command.Centred ? (r.X + (r.Width / 2)) * scale : r.X * scale;
        letters.Color = Color(command.Color);
        TextDrawing.Draw(canvas, shaped, x, MathF.Round(top), command.Centred, letters);
    }
}

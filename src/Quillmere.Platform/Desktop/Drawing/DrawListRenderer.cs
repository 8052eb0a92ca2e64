using System.Numerics;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Draws a repaint pass's draw list on the screen, in its order. Coordinates are the
/// window's logical pixels; scale is the device pixels per logical pixel, so pictures are
/// painted and text rasterised at device resolution and snapped to device pixels.
/// Pictures first get painted (outside the screen's drawing), then everything is drawn.
/// Everything is drawn with premultiplied colour in one blend mode (painted pictures, the
/// font atlases and the shapes all hold it), so the drawing library never has to stop a
/// batch to change the blend; circles and rounded corners come smooth from a disc texture,
/// and lines of text from the text line atlas. A frame can also have its pictures painted
/// straight onto the screen rather than cached (<see cref="PaintsOnScreen"/>).
/// </summary>
internal sealed class DrawListRenderer(PictureCache pictures, PicturePainter painter, FontCache fonts, TextCache texts, DiscTexture disc, TextLineAtlas lines)
{
    private readonly LineAtlasFiller filler = new(fonts, texts, lines);

    /// <summary>Where the app's screen lies in the window; set before each frame is prepared.</summary>
    public DeviceColumn Column { get; set; }

    /// <summary>
    /// True for a frame whose pictures are painted straight onto the screen, once, in one pass
    /// at their size (<see cref="PicturePainter.PaintOnScreen"/>): nothing is painted before
    /// the frame is drawn, and nothing is cached.
    /// </summary>
    public bool PaintsOnScreen { get; set; }

    /// <summary>Paints every picture the list shows that is not cached at its size yet, and puts its new lines of text in the atlas.</summary>
    public void Prepare(DrawList drawList, float scale)
    {
        if (!PaintsOnScreen)
        {
            PreparePictures(drawList, scale);
        }

        filler.Fill(drawList, scale);
    }

    private void PreparePictures(DrawList drawList, float scale)
    {
        // First mark what this frame shows, so painting a new picture lets go only of what it does not.
        int screenWidth = Column.Width;
        int screenHeight = Column.Height;
        foreach (ref readonly var command in drawList.Items)
        {
            if (command.Picture is { } picture && PictureSize.Of(command.Rect, scale, screenWidth, screenHeight) is { IsShown: true } size)
            {
                pictures.Touch(picture, size);
            }
        }

        foreach (ref readonly var command in drawList.Items)
        {
            if (command.Picture is { } picture && PictureSize.Of(command.Rect, scale, screenWidth, screenHeight) is { IsShown: true } size)
            {
                pictures.Get(picture, size);
            }
        }
    }

    /// <summary>True when the list first draws an opaque picture over the whole screen: clearing the screen before would be wasted.</summary>
    public bool CoversScreen(DrawList drawList, float scale)
    {
        var items = drawList.Items;
        if (items.Length == 0 || items[0].Kind is not (DrawKind.Picture or DrawKind.Button) || items[0].Picture is not { } picture)
        {
            return false;
        }

        int screenWidth = Column.Width;
        int screenHeight = Column.Height;
        var size = PictureSize.Of(items[0].Rect, scale, screenWidth, screenHeight);
        return Column.IsWholeWindow && size.X <= 0 && size.Y <= 0 && size.X + size.ShownWidth >= screenWidth && size.Y + size.ShownHeight >= screenHeight
            && pictures.IsOpaque(picture, size);
    }

    /// <summary>Draws the list; call between the screen's begin and end of drawing.</summary>
    public void Draw(DrawList drawList, float scale)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var command in drawList.Items)
        {
            switch (command.Kind)
            {
                case DrawKind.Picture or DrawKind.Button when command.Picture is { } picture:
                    DrawPicture(picture, command.Rect, scale);
                    break;
                case DrawKind.Text when command.Text is { } text:
                    DrawText(command, text, scale);
                    break;
                case DrawKind.Fill:
                    disc.RoundedRect(command.Rect, command.Radius, Colors.Premultiplied(command.Color));
                    break;
                case DrawKind.Circle:
                    disc.Circle(command.Rect, Colors.Premultiplied(command.Color));
                    break;
            }
        }

        Raylib.EndBlendMode();
    }

    private void DrawPicture(Picture picture, Rect rect, float scale)
    {
        int screenWidth = Column.Width;
        int screenHeight = Column.Height;
        var size = PictureSize.Of(rect, scale, screenWidth, screenHeight);
        if (!size.IsShown)
        {
            return;
        }

        if (PaintsOnScreen)
        {
            painter.PaintOnScreen(picture, size);
            return;
        }

        var (target, opaque) = pictures.Get(picture, size);
        if (opaque && !size.IsStretched)
        {
            CopyToScreen(target, size.X, size.Y, size.ShownWidth, size.ShownHeight, Column);
            return;
        }

        // The whole texture over the part shown: the same pixels, or a capped texture stretched.
        var painted = size.Painted;
        var source = new Rectangle(0, 0, painted.ShownWidth, -painted.ShownHeight);
        Raylib.DrawTexturePro(target.Texture, source, Colors.ToRectangle(size.Destination(scale)), Vector2.Zero, 0, Color.White);
    }

    /// <summary>
    /// An opaque picture covers what lies beneath it, so its pixels are copied onto the
    /// screen's, cut to the app's column, after what was drawn before it. Picture and screen
    /// are both drawn top-down into bottom-up framebuffers, so the copy needs no flip.
    /// </summary>
    private static void CopyToScreen(RenderTexture2D picture, int x, int y, int w, int h, DeviceColumn column)
    {
        int left = Math.Max(x, 0);
        int right = Math.Min(x + w, column.Width);
        int top = Math.Max(y, 0);
        int bottom = Math.Min(y + h, column.Height);
        if (left >= right || top >= bottom)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Framebuffers.Copy(
            picture.Id, left - x, h - (bottom - y), right - x, h - (top - y),
            Framebuffers.Screen, column.OffsetX + left, column.Height - bottom, column.OffsetX + right, column.Height - top);
    }

    /// <summary>The lines from the top-left corner, or each centred in the rectangle; each from the atlas when it is there.</summary>
    private void DrawText(in DrawCommand command, string text, float scale)
    {
        var utf8 = texts.Get(text);
        var r = command.Rect;
        var color = Colors.Premultiplied(command.Color);
        float size = fonts.LineHeight(command.FontSize);
        float deviceSize = size * scale;
        float top = command.Centred ? r.Y + ((r.Height - (utf8.Lines.Length * size)) / 2) : r.Y;
        top = Snap(top, scale);
        foreach (byte[] line in utf8.Lines)
        {
            if (line.Length > 1 && lines.TryGet(line, deviceSize, out var entry))
            {
                float left = command.Centred ? r.X + (r.Width / 2) - (entry.LineWidth / scale / 2) : r.X;
                float pad = entry.Pad / scale;
                var dest = new Rectangle(Snap(left, scale) - pad, top - pad, entry.Width / scale, entry.Height / scale);
                Raylib.DrawTexturePro(lines.Texture, lines.SourceOf(entry), dest, Vector2.Zero, 0, color);
            }
            else if (line.Length > 1)
            {
                // No room in the atlas: drawn glyph by glyph with a font of the line's own characters.
                var font = fonts.ForLine(line, fonts.PixelHeight(command.FontSize, scale));
                fonts.DrawLine(font, line, r.X, top, command.FontSize, scale, color, command.Centred ? r.X + (r.Width / 2) : float.NaN);
            }

            top += Snap(size, scale);
        }
    }

    private static float Snap(float value, float scale) => MathF.Round(value * scale) / scale;
}

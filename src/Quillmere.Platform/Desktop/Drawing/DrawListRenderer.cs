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
/// and lines of text from the text line atlas.
/// </summary>
internal sealed class DrawListRenderer(PictureCache pictures, FontCache fonts, TextCache texts, DiscTexture disc, TextLineAtlas lines)
{
    /// <summary>Paints every picture the list shows that is not cached at its size yet, and puts its new lines of text in the atlas.</summary>
    public void Prepare(DrawList drawList, float scale)
    {
        foreach (ref readonly var command in drawList.Items)
        {
            if (command.Picture is { } picture && PixelSize(command.Rect, scale) is var (w, h) && w > 0 && h > 0)
            {
                pictures.Get(picture, w, h);
            }
        }

        // A full atlas starts over; if this frame's lines alone do not fit, it grows. What still does not fit is drawn glyph by glyph.
        if (!PrepareLines(drawList, scale))
        {
            lines.Reset(grow: false);
            if (!PrepareLines(drawList, scale))
            {
                lines.Reset(grow: true);
                PrepareLines(drawList, scale);
            }
        }

        lines.EndPrepare();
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
        var (w, h) = PixelSize(rect, scale);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var (target, opaque) = pictures.Get(picture, w, h);
        if (opaque)
        {
            CopyToScreen(target, (int)MathF.Round(rect.X * scale), (int)MathF.Round(rect.Y * scale), w, h);
            return;
        }

        var dest = new Rectangle(Snap(rect.X, scale), Snap(rect.Y, scale), w / scale, h / scale);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), dest, Vector2.Zero, 0, Color.White);
    }

    /// <summary>
    /// An opaque picture covers what lies beneath it, so its pixels are copied onto the
    /// screen's, cut to the screen, after what was drawn before it. Picture and screen are
    /// both drawn top-down into bottom-up framebuffers, so the copy needs no flip.
    /// </summary>
    private static void CopyToScreen(RenderTexture2D picture, int x, int y, int w, int h)
    {
        int screenWidth = Raylib.GetRenderWidth();
        int screenHeight = Raylib.GetRenderHeight();
        int left = Math.Max(x, 0);
        int right = Math.Min(x + w, screenWidth);
        int top = Math.Max(y, 0);
        int bottom = Math.Min(y + h, screenHeight);
        if (left >= right || top >= bottom)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Framebuffers.Copy(
            picture.Id, left - x, h - (bottom - y), right - x, h - (top - y),
            Framebuffers.Screen, left, screenHeight - bottom, right, screenHeight - top);
    }

    /// <summary>False as soon as a line does not fit in the atlas.</summary>
    private bool PrepareLines(DrawList drawList, float scale)
    {
        foreach (ref readonly var command in drawList.Items)
        {
            if (command.Kind == DrawKind.Text && command.Text is { Length: > 0 } text)
            {
                var font = fonts.For(command.FontSize, scale);
                float deviceSize = fonts.LineHeight(command.FontSize) * scale;
                foreach (byte[] line in texts.Get(text).Lines)
                {
                    if (line.Length > 1 && !lines.Ensure(font, line, deviceSize))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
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
                fonts.DrawLine(fonts.For(command.FontSize, scale), line, r.X, top, command.FontSize, scale, color, command.Centred ? r.X + (r.Width / 2) : float.NaN);
            }

            top += Snap(size, scale);
        }
    }

    private static (int Width, int Height) PixelSize(Rect rect, float scale) =>
        ((int)MathF.Round(rect.Width * scale), (int)MathF.Round(rect.Height * scale));

    private static float Snap(float value, float scale) => MathF.Round(value * scale) / scale;
}

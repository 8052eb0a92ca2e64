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
/// batch to change the blend; circles and rounded corners come smooth from a disc texture.
/// </summary>
internal sealed class DrawListRenderer(PictureCache pictures, FontCache fonts, TextCache texts, DiscTexture disc)
{
    /// <summary>Paints every picture the list shows that is not cached at its size yet.</summary>
    public void Prepare(DrawList drawList, float scale)
    {
        foreach (ref readonly var command in drawList.Items)
        {
            if (command.Picture is { } picture && PixelSize(command.Rect, scale) is var (w, h) && w > 0 && h > 0)
            {
                pictures.Get(picture, w, h);
            }
        }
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

        var texture = pictures.Get(picture, w, h);
        var dest = new Rectangle(Snap(rect.X, scale), Snap(rect.Y, scale), w / scale, h / scale);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, w, -h), dest, Vector2.Zero, 0, Color.White);
    }

    private void DrawText(in DrawCommand command, string text, float scale)
    {
        var utf8 = texts.Get(text);
        var r = command.Rect;
        var color = Colors.Premultiplied(command.Color);
        if (command.Centred)
        {
            float height = utf8.Lines.Length * fonts.LineHeight(command.FontSize);
            fonts.Draw(utf8, r.X, r.Y + ((r.Height - height) / 2), command.FontSize, scale, color, r.X + (r.Width / 2));
        }
        else
        {
            fonts.Draw(utf8, r.X, r.Y, command.FontSize, scale, color);
        }
    }

    private static (int Width, int Height) PixelSize(Rect rect, float scale) =>
        ((int)MathF.Round(rect.Width * scale), (int)MathF.Round(rect.Height * scale));

    private static float Snap(float value, float scale) => MathF.Round(value * scale) / scale;
}

using System.Numerics;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Draws a repaint pass's draw list on the screen, in its order. Coordinates are the
/// window's logical pixels; scale is the device pixels per logical pixel, so pictures are
/// painted and text rasterised at device resolution and snapped to device pixels.
/// Pictures first get painted (outside the screen's drawing), then everything is drawn.
/// </summary>
internal sealed class DrawListRenderer(PictureCache pictures, FontCache fonts, TextCache texts)
{
    private BlendMode blend;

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
        blend = BlendMode.Alpha;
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
                    DrawFill(command);
                    break;
                case DrawKind.Circle:
                    UseBlend(BlendMode.Alpha);
                    var r = command.Rect;
                    var centre = new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
                    Raylib.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) / 2, 0, 360, 0, Colors.From(command.Color));
                    break;
            }
        }

        UseBlend(BlendMode.Alpha);
    }

    private void DrawPicture(Picture picture, Rect rect, float scale)
    {
        var (w, h) = PixelSize(rect, scale);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var texture = pictures.Get(picture, w, h);
        UseBlend(BlendMode.AlphaPremultiply);
        var dest = new Rectangle(Snap(rect.X, scale), Snap(rect.Y, scale), w / scale, h / scale);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, w, -h), dest, Vector2.Zero, 0, Color.White);
    }

    private void DrawText(in DrawCommand command, string text, float scale)
    {
        UseBlend(BlendMode.Alpha);
        var utf8 = texts.Get(text);
        var r = command.Rect;
        var color = Colors.From(command.Color);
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

    private void DrawFill(in DrawCommand command)
    {
        UseBlend(BlendMode.Alpha);
        var r = command.Rect;
        var color = Colors.From(command.Color);
        if (command.Radius > 0 && r.Width > 0 && r.Height > 0)
        {
            float roundness = MathF.Min(1, 2 * command.Radius / MathF.Min(r.Width, r.Height));
            Raylib.DrawRectangleRounded(Colors.ToRectangle(r), roundness, 0, color);
        }
        else
        {
            Raylib.DrawRectangleRec(Colors.ToRectangle(r), color);
        }
    }

    private void UseBlend(BlendMode mode)
    {
        if (mode != blend)
        {
            Raylib.EndBlendMode();
            if (mode != BlendMode.Alpha)
            {
                Raylib.BeginBlendMode(mode);
            }

            blend = mode;
        }
    }

    private static (int Width, int Height) PixelSize(Rect rect, float scale) =>
        ((int)MathF.Round(rect.Width * scale), (int)MathF.Round(rect.Height * scale));

    private static float Snap(float value, float scale) => MathF.Round(value * scale) / scale;
}

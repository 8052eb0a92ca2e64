using System.Numerics;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Paints a picture's recipe into a render texture of the exact pixel size it is shown at.
/// It paints at twice that size and halves it with a bilinear pass (an even 2 x 2 average),
/// so edges come out smooth. Textures hold premultiplied colour, which averages and blends
/// without dark fringes; draw them with the premultiplied blend. Like every render texture
/// of the drawing library, the result is stored upside down: draw it with a negative source
/// height. Must run outside the screen's begin and end of drawing.
/// </summary>
internal sealed class PicturePainter(FontCache fonts, TextCache texts, Action<string> log)
{
    /// <summary>The largest texture side painted; a larger supersample falls back to one pass.</summary>
    private const int MaxTextureSide = 8192;

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly RaylibCanvas canvas = new(fonts, texts);

    /// <summary>A new render texture with the picture painted in; the caller unloads it.</summary>
    public RenderTexture2D Paint(Picture picture, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxTextureSide);
        height = Math.Clamp(height, 1, MaxTextureSide);
        var target = Raylib.LoadRenderTexture(width, height);
        if (width * 2 > MaxTextureSide || height * 2 > MaxTextureSide)
        {
            PaintInto(target, picture, width, height);
        }
        else
        {
            var large = Raylib.LoadRenderTexture(width * 2, height * 2);
            PaintInto(large, picture, width * 2, height * 2);
            Halve(large, target, width, height);
            Raylib.UnloadRenderTexture(large);
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>The texture's pixels the right way up, with straight (not premultiplied) colour.</summary>
    public static unsafe Image ReadStraightImage(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is > 0 and < 255)
            {
                for (int c = 0; c < 3; c++)
                {
                    pixels[i + c] = (byte)Math.Min(255, ((pixels[i + c] * 255) + (a / 2)) / a);
                }
            }
        }

        return image;
    }

    private void PaintInto(RenderTexture2D target, Picture picture, int width, int height)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        canvas.Begin(picture, (float)width / picture.Width, (float)height / picture.Height);
        try
        {
            picture.Paint(canvas);
        }
        catch (Exception e)
        {
            log($"The picture \"{picture.Name}\" failed to paint: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            canvas.End();
            Raylib.EndTextureMode();
        }
    }

    private static void Halve(RenderTexture2D large, RenderTexture2D target, int width, int height)
    {
        Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var source = new Rectangle(0, 0, large.Texture.Width, -large.Texture.Height);
        Raylib.DrawTexturePro(large.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }
}

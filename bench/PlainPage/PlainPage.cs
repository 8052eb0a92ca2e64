using SDL;
using SkiaSharp;

namespace Quillmere.Bench.Reference;

/// <summary>
/// A typical page drawn the plain way with Skia, from scratch every frame, straight into the
/// window's framebuffer (no renderer, no copy of its own): a vertical gradient over the
/// window, ten round rectangles and six labels drawn with <see cref="SKFont"/> in the app's
/// font. No shaping library and nothing painted ahead: what a program that only wants to show
/// such a page needs.
/// </summary>
internal sealed unsafe class PlainPage : IDisposable
{
    private const string FontFile = "NotoSans-SemiCondensed.ttf";

    private static readonly string[] Labels =
    [
        "7. The capital city of Australia is?",
        "A. Canberra",
        "B. Sydney",
        "8. The Treaty of Versailles was signed in?",
        "A. 1918",
        "B. 1919",
    ];

    private static readonly SKColor Top = new(8, 20, 40);
    private static readonly SKColor Bottom = new(22, 122, 128);

    private readonly SKTypeface typeface;
    private readonly SKFont font;
    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint text = new() { IsAntialias = true, Color = new SKColor(245, 245, 245) };

    private PlainPage(SKTypeface typeface)
    {
        this.typeface = typeface;
        font = new SKFont(typeface, 17) { Edging = SKFontEdging.Antialias, Subpixel = true };
    }

    /// <summary>Reads the font; null when it cannot be read.</summary>
    public static PlainPage? Load() =>
        SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, FontFile)) is { } typeface ? new PlainPage(typeface) : null;

    /// <summary>Draws the page into the window's framebuffer (the loop shows it); false when the framebuffer's pixels cannot be drawn on.</summary>
    public bool Draw(ReferenceWindow window)
    {
        SDL_Surface* target = window.Surface;
        if (target is null)
        {
            // Being resized away: the next frame has one again.
            return true;
        }

        // The framebuffer's 32-bit pixels are Skia's blue, green, red, alpha bytes on a little-endian machine.
        var info = new SKImageInfo(target->w, target->h, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, target->pixels, target->pitch);
        if (surface is null)
        {
            return false;
        }

        var canvas = surface.Canvas;
        float density = window.PixelDensity;
        canvas.Scale(density);
        float w = target->w / density;
        float h = target->h / density;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Top, Bottom], SKShaderTileMode.Clamp))
        {
            fill.Shader = shader;
            canvas.DrawRect(0, 0, w, h, fill);
            fill.Shader = null;
        }

        for (int i = 0; i < 10; i++)
        {
            // A row of four navigation buttons, and six answer buttons down the page.
            var rect = i < 4
                ? SKRect.Create((0.05f + (i * 0.23f)) * w, 0.02f * h, 0.19f * w, 0.07f * h)
                : SKRect.Create(0.1f * w, (0.3f + ((i - 4) * 0.11f)) * h, 0.8f * w, 0.08f * h);
            fill.Color = new SKColor((byte)(40 + (i * 20)), (byte)(150 - (i * 8)), (byte)(120 + (i * 10)));
            canvas.DrawRoundRect(rect, 12, 12, fill);
        }

        for (int i = 0; i < Labels.Length; i++)
        {
            font.Size = i % 3 == 0 ? 22 : 17;
            canvas.DrawText(Labels[i], 0.08f * w, i < 3 ? (0.14f + (i * 0.05f)) * h : (0.34f + ((i - 3) * 0.11f)) * h, SKTextAlign.Left, font, text);
        }

        return true;
    }

    public void Dispose()
    {
        font.Dispose();
        typeface.Dispose();
        fill.Dispose();
        text.Dispose();
    }
}

using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using static SDL.SDL3;

namespace Quillmere.Bench.Reference;

/// <summary>
/// A page drawn the plain way, every frame from scratch: painted with Skia into a raster
/// surface of the window's pixel size (one background picture stretched over the window, ten
/// button pictures stretched into their rectangles, six multi-line labels in the app's font,
/// and a full-window overlay every other frame), then uploaded into one streaming texture
/// and drawn with the window's renderer. Pictures are made and labels shaped once.
/// </summary>
internal sealed unsafe class TypicalPage : IDisposable
{
    private const int ButtonCount = 10;
    private const string FontFile = "NotoSans-SemiCondensed.ttf";

    private static readonly string[] Labels =
    [
        "7. The capital city of Australia is?",
        "A. Canberra\nB. Sydney\nC. Melbourne\nD. Perth",
        "A. Canberra",
        "8. The Treaty of Versailles was signed\nin which year?",
        "A. 1918\nB. 1919\nC. 1920\nD. 1923",
        "B. 1919",
    ];

    private static readonly SKColor Text = new(245, 245, 245);
    private static readonly SKColor Answer = new(0, 228, 48);

    // Pictures are stretched with bilinear filtering, as a texture would be.
    private static readonly SKSamplingOptions Bilinear = new(SKFilterMode.Linear, SKMipmapMode.None);

    private readonly SKImage background;
    private readonly SKImage overlay;
    private readonly SKImage[] buttons;
    private readonly Label[] labels;
    private readonly SKPaint pictures = new();

    // The frame: its pixels, the surface that paints into them and the texture they go up into.
    private void* pixels;
    private SKSurface? surface;
    private SKCanvas? frameCanvas;
    private SDL_Texture* texture;
    private int frameWidth;
    private int frameHeight;
    private int rowBytes;

    private TypicalPage(SKImage background, SKImage overlay, SKImage[] buttons, Label[] labels)
    {
        this.background = background;
        this.overlay = overlay;
        this.buttons = buttons;
        this.labels = labels;
    }

    /// <summary>Makes the pictures and shapes the labels; null when the font cannot be read.</summary>
    public static TypicalPage? Load(ReferenceWindow window)
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, FontFile), 0);
        if (typeface is null)
        {
            return null;
        }

        var buttons = new SKImage[ButtonCount];
        for (int i = 0; i < ButtonCount; i++)
        {
            var face = new SKColor((byte)(40 + (i * 20)), (byte)(150 - (i * 8)), (byte)(120 + (i * 10)));
            buttons[i] = Checked(128, 64, 8 + i, face, new SKColor(240, 196, 92));
        }

        var labels = new Label[Labels.Length];
        using var shaper = new SKShaper(typeface);
        for (int i = 0; i < Labels.Length; i++)
        {
            bool answer = i % 3 == 2;
            labels[i] = Shape(shaper, typeface, Labels[i], (answer ? 25 : 17) * window.PixelDensity, answer ? Answer : Text);
        }

        return new TypicalPage(Gradient(512, 853, new SKColor(8, 20, 40), new SKColor(22, 122, 128)), Filled(64, 64, new SKColor(8, 20, 40, 205)), buttons, labels);
    }

    /// <summary>Paints, uploads and draws one frame; false when the frame's surface or texture cannot be made.</summary>
    public bool Draw(ReferenceWindow window, long frame)
    {
        var (width, height) = window.PixelSize;
        if (width <= 0 || height <= 0)
        {
            return true;
        }

        if ((width != frameWidth || height != frameHeight || frameCanvas is null) && !Fit(window.Renderer, width, height))
        {
            return false;
        }

        var canvas = frameCanvas!;
        float w = width;
        float h = height;
        canvas.Clear(SKColors.Black);
        canvas.DrawImage(background, new SKRect(0, 0, w, h), Bilinear, pictures);
        for (int i = 0; i < ButtonCount; i++)
        {
            // Two rows of navigation buttons, and six more down the page's sides.
            var rect = i < 4
                ? SKRect.Create((0.05f + (i * 0.22f)) * w, 0.01f * h, 0.18f * w, 0.08f * w)
                : SKRect.Create(((i % 2) * 0.7f + 0.05f) * w, (0.3f + ((i - 4) / 2 * 0.2f)) * h, 0.25f * w, 0.1f * w);
            canvas.DrawImage(buttons[i], rect, Bilinear, pictures);
        }

        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            canvas.DrawText(label.Blob, 0.05f * w, ((0.14f + (i * 0.13f)) * w) + label.Ascent, label.Paint);
        }

        if (frame % 2 == 1)
        {
            canvas.DrawImage(overlay, new SKRect(0, 0, w, h), Bilinear, pictures);
        }

        // A raster surface has painted its pixels by the time its calls return.
        return SDL_UpdateTexture(texture, null, (nint)pixels, rowBytes) && SDL_RenderTexture(window.Renderer, texture, null, null);
    }

    public void Dispose()
    {
        ReleaseFrame();
        background.Dispose();
        overlay.Dispose();
        foreach (var button in buttons)
        {
            button.Dispose();
        }

        foreach (var label in labels)
        {
            label.Blob.Dispose();
            label.Paint.Dispose();
        }

        pictures.Dispose();
    }

    /// <summary>Makes the frame's pixels, surface and texture at the window's pixel size.</summary>
    private bool Fit(SDL_Renderer* renderer, int width, int height)
    {
        ReleaseFrame();
        rowBytes = width * 4;
        pixels = NativeMemory.Alloc((nuint)rowBytes * (nuint)height);

        // Skia's blue, green, red, alpha bytes are SDL's ARGB8888 read as one little-endian word.
        surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul), (nint)pixels, rowBytes);
        texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, width, height);
        if (surface is null || texture is null)
        {
            return false;
        }

        // Kept: asking the surface for its canvas each frame would book it with the surface again.
        frameCanvas = surface.Canvas;

        // The page covers the window one texel a pixel: copied, not blended or filtered.
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        (frameWidth, frameHeight) = (width, height);
        return true;
    }

    private void ReleaseFrame()
    {
        frameCanvas = null;
        surface?.Dispose();
        surface = null;
        if (texture is not null)
        {
            SDL_DestroyTexture(texture);
            texture = null;
        }

        NativeMemory.Free(pixels);
        pixels = null;
        (frameWidth, frameHeight) = (0, 0);
    }

    /// <summary>
    /// Shapes a label's lines at a size in pixels, taken as the font's height from descender
    /// to ascender, into one run of glyphs whose first baseline is at y 0, a line height apart.
    /// </summary>
    private static Label Shape(SKShaper shaper, SKTypeface typeface, string text, float size, SKColor colour)
    {
        const float Probe = 100;
        using var font = new SKFont(typeface, Probe) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight, BaselineSnap = true };
        var probe = font.Metrics;
        float em = size * Probe / (probe.Descent - probe.Ascent);
        font.Size = em;
        var metrics = font.Metrics;
        float lineHeight = metrics.Descent - metrics.Ascent + metrics.Leading;

        using var builder = new SKTextBlobBuilder();
        string[] lines = text.Split('\n');
        for (int line = 0; line < lines.Length; line++)
        {
            var shaped = shaper.Shape(lines[line], font);
            var points = shaped.Points;
            var glyphs = new ushort[shaped.Codepoints.Length];
            for (int g = 0; g < glyphs.Length; g++)
            {
                glyphs[g] = (ushort)shaped.Codepoints[g];
                points[g].Y += line * lineHeight;
            }

            builder.AddPositionedRun(glyphs, font, points);
        }

        var blob = builder.Build() ?? throw new InvalidOperationException($"The label \"{text}\" has no glyphs.");
        return new Label(blob, -metrics.Ascent, new SKPaint { Color = colour, IsAntialias = true });
    }

    /// <summary>A vertical gradient from top to bottom.</summary>
    private static SKImage Gradient(int width, int height, SKColor top, SKColor bottom)
    {
        using var painted = SKSurface.Create(new SKImageInfo(width, height));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        painted.Canvas.DrawRect(0, 0, width, height, paint);
        return painted.Snapshot();
    }

    /// <summary>A checkerboard of square cells, the first in the top-left corner.</summary>
    private static SKImage Checked(int width, int height, int cell, SKColor first, SKColor second)
    {
        using var painted = SKSurface.Create(new SKImageInfo(width, height));
        using var paint = new SKPaint { Color = second };
        painted.Canvas.Clear(first);
        for (int y = 0; y * cell < height; y++)
        {
            for (int x = (y + 1) % 2; x * cell < width; x += 2)
            {
                painted.Canvas.DrawRect(x * cell, y * cell, cell, cell, paint);
            }
        }

        return painted.Snapshot();
    }

    private static SKImage Filled(int width, int height, SKColor colour)
    {
        using var painted = SKSurface.Create(new SKImageInfo(width, height));
        painted.Canvas.Clear(colour);
        return painted.Snapshot();
    }

    /// <summary>A shaped label: its glyphs, from its top down to its first baseline, and its paint.</summary>
    private readonly record struct Label(SKTextBlob Blob, float Ascent, SKPaint Paint);
}

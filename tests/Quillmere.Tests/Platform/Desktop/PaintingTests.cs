using System.Runtime.InteropServices;
using Quillmere.Desktop;
using Quillmere.Desktop.Drawing;
using Quillmere.Desktop.Presenting;
using Quillmere.Platform.Gui;
using Quillmere.Scenes.Art;
using SkiaSharp;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

/// <summary>
/// Pictures painted the quick ways give the pixels of painting them the plain way: a vertical
/// gradient filled row by row from one column, a picture kept in the pixels it was painted
/// into, the first frame's covering picture painted straight onto it; and a frame drawn into
/// a framebuffer is drawn anew into one made in its place.
/// </summary>
public class PaintingTests
{
    private static readonly Rgba Top = new(8, 20, 40);
    private static readonly Rgba Bottom = new(22, 122, 128);

    /// <summary>Picture size, painted at a scale, the gradient's rectangle (x, y, width, height), its colours' alpha.</summary>
    public static TheoryData<int, float, float, float, float, byte> Gradients => new()
    {
        // Whole pixels: painted by column.
        { 1, 0, 0, 480, 800, 255 },
        { 2, 0, 0, 480, 800, 255 },
        { 3, 10, 20, 100, 50, 255 },
        { 1, 40, 300, 200, 16, 255 },

        // Edges inside pixels, or a translucent colour: painted whole, as before.
        { 3, 11, 21, 101, 51, 255 },
        { 1, 0.5f, 0, 200, 300, 255 },
        { 1, 0, 0, 480, 800, 200 },
    };

    [Theory]
    [MemberData(nameof(Gradients))]
    public void A_vertical_gradient_has_the_pixels_of_Skia_s_own_gradient(int scaleHalves, float x, float y, float width, float height, byte alpha)
    {
        float scale = scaleHalves / 2f;
        int w = (int)(480 * scale);
        int h = (int)(800 * scale);
        var top = Top with { A = alpha };
        var bottom = Bottom with { A = alpha };
        var rect = new Rect(x, y, width, height);
        var picture = new Picture("gradient", 480, 800, canvas =>
        {
            canvas.Clear(new Rgba(200, 10, 10));
            canvas.FillVerticalGradient(rect, top, bottom);
        });

        using var texts = new TextShaper();
        using var painter = new PicturePainter(texts);
        using var painted = painter.Paint(picture, w, h);
        using var paintedPixels = painted.PeekPixels();

        using var plain = SKSurface.Create(PicturePainter.Info(w, h))!;
        plain.Canvas.Clear(new SKColor(200, 10, 10));
        plain.Canvas.Scale(scale);
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, y), new SKPoint(0, y + height), [new SKColor(top.R, top.G, top.B, alpha), new SKColor(bottom.R, bottom.G, bottom.B, alpha)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = new SKColor(top.R, top.G, top.B, alpha), Shader = shader };
        plain.Canvas.DrawRect(new SKRect(x, y, x + width, y + height), paint);
        using var plainPixels = plain.PeekPixels();

        Assert.Equal(plainPixels.GetPixelSpan().ToArray(), paintedPixels.GetPixelSpan().ToArray());
    }

    [Fact]
    public void A_picture_is_kept_in_its_own_pixels_an_opaque_one_marked_so()
    {
        using var texts = new TextShaper();
        using var painter = new PicturePainter(texts);
        var opaque = new Picture("opaque", 40, 30, canvas => canvas.Clear(new Rgba(10, 200, 30)));
        var clear = new Picture("clear", 40, 30, canvas => canvas.FillRect(new Rect(0, 0, 20, 30), new Rgba(10, 200, 30)));

        var images = Enumerable.Range(0, 50).Select(_ => painter.Paint(opaque, 40, 30)).ToList();
        using var translucent = painter.Paint(clear, 40, 30);

        Assert.All(images, image => Assert.True(painter.IsOpaque(image)));
        Assert.False(painter.IsOpaque(translucent));
        using var pixels = images[^1].PeekPixels();
        Assert.Equal(new SKColor(10, 200, 30), pixels.GetPixelColor(39, 29));
        using var half = translucent.PeekPixels();
        Assert.Equal(0, half.GetPixelColor(30, 10).Alpha);
        images.ForEach(painter.Unload);
    }

    public static TheoryData<string, int, int, int, bool> FirstFrames => new()
    {
        // The splash, in portrait windows, at once and twice the pixels.
        { "splash", 480, 800, 2, true },
        { "splash", 480, 800, 4, true },
        { "splash", 320, 480, 2, true },
        { "splash", 550, 920, 3, true },

        // A picture with clear parts (the menu's title), or a wide window's column: drawn the usual way.
        { "title", 480, 800, 2, false },
        { "splash", 1000, 600, 2, false },
    };

    [Theory]
    [MemberData(nameof(FirstFrames))]
    public void The_first_frame_painted_straight_has_the_pixels_of_its_painted_picture_drawn(string which, int width, int height, int scaleHalves, bool straight)
    {
        float scale = scaleHalves / 2f;
        var frame = PortraitFrame.For((int)(width * scale), (int)(height * scale));
        var column = new DeviceColumn(frame.OffsetX, frame.Screen.Width, frame.Screen.Height, (int)(width * scale));
        var list = new DrawList();
        var rect = new Rect(0, 0, column.Width / scale, column.Height / scale);
        list.Picture(DrawLayer.SceneControls, rect, which == "splash" ? FlowArt.Splash : FlowArt.MenuTitle);
        list.Text(DrawLayer.Gui, new Rect(20, 40, 200, 30), "Over the picture", 18, new Rgba(250, 250, 250));
        list.Fill(DrawLayer.Gui, new Rect(30, 300, 120, 40), new Rgba(200, 40, 40, 160), radius: 8);

        byte[] Drawn(bool first)
        {
            using var texts = new TextShaper();
            using var painter = new PicturePainter(texts);
            using var pictures = new PictureCache<SKImage>(painter);
            using var renderer = new DrawListRenderer(pictures, texts) { Column = column };
            using var surface = SKSurface.Create(PicturePainter.Info(column.WindowWidth, column.Height))!;
            using var pixels = surface.PeekPixels();
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(4, 10, 22));
            canvas.Translate(column.OffsetX, 0);
            renderer.Prepare(list, scale, firstStraight: first);
            bool painted = first && renderer.DrawPaintingFirst(canvas, list, scale, painter, pixels);
            Assert.Equal(first && straight, painted);
            if (!painted)
            {
                if (!renderer.CoversScreen(list, scale))
                {
                    canvas.Clear(new SKColor(4, 10, 22));
                }

                renderer.Draw(canvas, list, scale);
            }

            return pixels.GetPixelSpan().ToArray();
        }

        Assert.Equal(Drawn(first: false), Drawn(first: true));
    }

    [Fact]
    public unsafe void A_frame_drawn_into_a_framebuffer_is_drawn_anew_into_one_made_in_its_place()
    {
        const int W = 64;
        const int H = 32;
        void* memory = NativeMemory.AllocZeroed(W * H * 4);
        try
        {
            using var frame = new FrameSurface();
            var first = new DirectFramebuffer(1, (nint)memory, W, H, W * 4);
            frame.Canvas(W, H, first).Clear(SKColors.Red);
            Assert.True(frame.Renewed);
            Assert.Equal(0xFFFF0000u, ((uint*)memory)[(W * H) - 1]);
            Assert.Equal((nint)memory, frame.Pixels()!.GetPixels());

            frame.Canvas(W, H, first);
            Assert.False(frame.Renewed);

            // The window made its framebuffer anew where the last one lay: nothing drawn before is in it.
            frame.Canvas(W, H, first with { Id = 2 });
            Assert.True(frame.Renewed);

            frame.Lost();
            Assert.Null(frame.Pixels());
            frame.Canvas(W, H, first with { Id = 2 });
            Assert.True(frame.Renewed);

            // A window whose framebuffer cannot take the frame: pixels of its own.
            frame.Canvas(W, H).Clear(SKColors.Blue);
            Assert.True(frame.Renewed);
            Assert.NotEqual((nint)memory, frame.Pixels()!.GetPixels());
            Assert.Equal(0xFFFF0000u, ((uint*)memory)[0]);
        }
        finally
        {
            NativeMemory.Free(memory);
        }
    }
}

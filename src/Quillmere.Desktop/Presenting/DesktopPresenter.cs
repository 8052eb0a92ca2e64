using Quillmere.Desktop.Drawing;
using Quillmere.Desktop.Window;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Presenting;
using SkiaSharp;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// Puts the engine's frames on the window, and owns what that keeps: the painted pictures,
/// the shaped texts and the frame's pixels. Each frame goes through the same steps: prepare
/// (paint the pictures it shows), plan (<see cref="FrameRepeats"/>: is it the frame on the
/// screen?), and put it on the screen (draw it with Skia into the frame's pixels and hand
/// them to the window, or nothing when the screen shows it already). A still screen thus
/// costs nothing to show. The pictures are prepared every frame, so a still page keeps them
/// cached. <see cref="DesktopHost"/> owns the window and says where the app's column lies in it.
/// </summary>
internal sealed class DesktopPresenter : IDisposable
{
    /// <summary>Beside the portrait column of a wide window.</summary>
    private static readonly SKColor BarColour = new(4, 10, 22, 255);

    private readonly SdlWindow window;
    private readonly TextShaper texts = new();
    private readonly PicturePainter painter;
    private readonly PictureCache<SKImage> pictures;
    private readonly DrawListRenderer renderer;
    private readonly FrameRepeats repeats = new();
    private readonly FrameSurface frame = new();

    private DrawList? lastPresented;

    public DesktopPresenter(SdlWindow window)
    {
        this.window = window;
        painter = new PicturePainter(texts);
        pictures = new PictureCache<SKImage>(painter);
        renderer = new DrawListRenderer(pictures, texts);
    }

    /// <summary>Frames drawn and presented so far.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Puts the engine's repaint pass on the screen.</summary>
    public void Present(DrawList drawList, in ScreenView view)
    {
        lastPresented = drawList;

        // A hidden window shows nothing: the frame waits, and is drawn when the window is back.
        if (view.Hidden)
        {
            return;
        }

        renderer.Column = view.Column;
        renderer.Prepare(drawList, view.Scale);

        // The window lost what it showed, but the frame's pixels still hold it: they go to the window again as they are.
        bool sameSize = frame.Width == view.PixelWidth && frame.Height == view.PixelHeight;
        if (view.Damaged && FramesPresented > 0 && sameSize && repeats.SameAsShown(drawList, 0))
        {
            Show();
        }
        else if (repeats.Plan(drawList, 0, view.PixelWidth, view.PixelHeight, view.Damaged) == FramePlan.Draw)
        {
            Draw(drawList, view);
            Show();
            FramesPresented++;
        }

        pictures.EndFrame();
        texts.EndFrame();
    }

    /// <summary>Draws the last frame presented once more and returns what the window shows, as PNG.</summary>
    public byte[] DrawAgain(in ScreenView view)
    {
        if (lastPresented is not null)
        {
            renderer.Column = view.Column;
            renderer.Prepare(lastPresented, view.Scale);
        }

        Draw(lastPresented, view);
        Show();
        return frame.EncodePng();
    }

    public void Dispose()
    {
        frame.Dispose();
        renderer.Dispose();
        pictures.Dispose();
        texts.Dispose();
    }

    private void Show()
    {
        using var pixels = frame.Pixels();
        if (pixels is not null)
        {
            window.Present(pixels.GetPixels(), pixels.Width, pixels.Height, pixels.RowBytes);
        }
    }

    /// <summary>Draws a prepared list (its pictures painted) into the frame's pixels.</summary>
    private void Draw(DrawList? drawList, in ScreenView view)
    {
        var canvas = frame.Canvas(view.PixelWidth, view.PixelHeight);
        bool bars = view.HasBars;

        // A page whose background covers the whole window needs no clearing first.
        if (drawList is null || bars || !renderer.CoversScreen(drawList, view.Scale))
        {
            canvas.Clear(BarColour);
        }

        if (drawList is null)
        {
            return;
        }

        var column = view.Column;
        canvas.Save();
        if (bars)
        {
            // A wide window: the app draws in its portrait column, and nothing spills onto the bars.
            canvas.ClipRect(new SKRect(column.OffsetX, 0, column.OffsetX + column.Width, column.Height), SKClipOperation.Intersect, false);
            canvas.Translate(column.OffsetX, 0);
        }

        renderer.Draw(canvas, drawList, view.Scale);
        canvas.Restore();
    }
}

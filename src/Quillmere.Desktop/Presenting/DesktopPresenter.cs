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
/// them to the window, or nothing when the screen shows it already; where the window's
/// framebuffer can take the frame, it is drawn straight into it: see <see cref="FrameSurface"/>). A still screen thus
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

    /// <summary>Five seconds of frames.</summary>
    private const int TrimEveryFrames = 300;

    private DrawList? lastPresented;
    private int framesSinceTrim;
    private long releasedAtTrim;

    /// <summary>The column whose bars the frame's pixels hold: they stay as painted while it stays.</summary>
    private DeviceColumn? barsPainted;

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
        bool first = FramesPresented == 0;
        renderer.Prepare(drawList, view.Scale, firstStraight: first);
        if (first)
        {
            FrameMeter.Phase("pictures");
        }

        // The window lost what it showed, but the frame's pixels still hold it: they go to the window again as they are.
        bool sameSize = frame.Width == view.PixelWidth && frame.Height == view.PixelHeight;
        // A present the window refused leaves the screen as it was: the frame is not counted as
        // shown, and the next frame is drawn and handed over again.
        if (view.Damaged && FramesPresented > 0 && sameSize && repeats.SameAsShown(drawList))
        {
            if (!Show())
            {
                repeats.Forget();
            }
        }
        else if (repeats.Plan(drawList, view.PixelWidth, view.PixelHeight, view.Damaged) == FramePlan.Draw)
        {
            bool onlyColumn = Draw(drawList, view, first) && !view.Damaged;
            if (first)
            {
                FrameMeter.Phase("drawn");
            }

            if (Show(onlyColumn ? view.Column : null))
            {
                FramesPresented++;
            }
            else
            {
                repeats.Forget();
            }
        }

        pictures.EndFrame();
        texts.EndFrame();
        TrimNowAndThen();
    }

    /// <summary>Draws the last frame presented once more and returns what the window shows, as PNG.</summary>
    public byte[] DrawAgain(in ScreenView view)
    {
        if (lastPresented is not null)
        {
            renderer.Column = view.Column;
            renderer.Prepare(lastPresented, view.Scale);
        }

        // The screenshot is the frame's pixels, whether or not the window took them.
        Draw(lastPresented, view);
        _ = Show();
        return frame.EncodePng();
    }

    public void Dispose()
    {
        frame.Dispose();
        renderer.Dispose();
        pictures.Dispose();
        texts.Dispose();
    }

    /// <summary>Every few seconds, if pictures, texts or a frame were let go since the last time, the native heap gives their pages back.</summary>
    private void TrimNowAndThen()
    {
        if (++framesSinceTrim < TrimEveryFrames)
        {
            return;
        }

        framesSinceTrim = 0;
        long released = pictures.Released + texts.Released + frame.Released;
        if (released != releasedAtTrim)
        {
            releasedAtTrim = released;
            NativeHeap.Trim();
        }
    }

    /// <summary>Hands the frame's pixels to the window: only the column when the bars beside it are as the window shows them. False when the window did not take them.</summary>
    private bool Show(DeviceColumn? changed = null)
    {
        var pixels = frame.Pixels();
        if (pixels is null)
        {
            return false;
        }

        var part = changed is { } column ? (column.OffsetX, 0, column.Width, column.Height) : (0, 0, pixels.Width, pixels.Height);
        if (frame.Direct is { } drawn)
        {
            // Drawn in the framebuffer already: only shown. A framebuffer the window let go of took the frame with it.
            if (window.ShowDrawn(drawn, part))
            {
                return true;
            }

            frame.Lost();
            return false;
        }

        return window.Present(pixels.GetPixels(), pixels.Width, pixels.Height, pixels.RowBytes, part);
    }

    /// <summary>
    /// Draws a prepared list (its pictures painted) into the frame's pixels. The bars beside a
    /// portrait column are painted only when the column or the frame's size changes; the
    /// column is cleared first only when the list's first picture does not cover it. Returns
    /// true when only the column's pixels changed.
    /// </summary>
    private bool Draw(DrawList? drawList, in ScreenView view, bool first = false)
    {
        var canvas = frame.Canvas(view.PixelWidth, view.PixelHeight, window.DirectFramebuffer(view.PixelWidth, view.PixelHeight));
        var column = view.Column;
        if (drawList is null)
        {
            canvas.Clear(BarColour);
            barsPainted = null;
            return false;
        }

        bool barsKept = view.HasBars && !frame.Renewed && barsPainted == column;
        if (view.HasBars && !barsKept)
        {
            canvas.Clear(BarColour);
        }

        barsPainted = view.HasBars ? column : null;
        canvas.Save();
        if (view.HasBars)
        {
            // A wide window: the app draws in its portrait column, and nothing spills onto the bars.
            canvas.ClipRect(new SKRect(column.OffsetX, 0, column.OffsetX + column.Width, column.Height), SKClipOperation.Intersect, false);
            canvas.Translate(column.OffsetX, 0);
        }

        // The first frame's covering picture is painted straight onto it (DrawListRenderer.DrawPaintingFirst).
        if (first && renderer.DrawPaintingFirst(canvas, drawList, view.Scale, painter, frame.Pixels()!))
        {
            canvas.Restore();
            return barsKept;
        }

        // A page whose background covers the column needs no clearing first.
        if (!renderer.CoversScreen(drawList, view.Scale))
        {
            canvas.Clear(BarColour);
        }

        renderer.Draw(canvas, drawList, view.Scale);
        canvas.Restore();
        return barsKept;
    }
}

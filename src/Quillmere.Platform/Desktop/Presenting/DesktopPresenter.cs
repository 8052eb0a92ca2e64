using Quillmere.Platform.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Presenting;

/// <summary>
/// Puts the engine's frames on the window, and owns what that keeps: the painted pictures,
/// the text line atlas and the fonts. Each frame goes through the same steps: prepare (paint
/// the pictures it shows, put its new lines of text in the atlas), plan
/// (<see cref="FrameRepeats"/>: is it the frame on the screen?), put it on the screen (draw
/// and present it, or nothing when the screen shows it already), and end the caches' frame.
/// A still screen thus costs nothing to show. The pictures are prepared every frame, so a
/// still page keeps them cached. The first frame drawn paints its pictures straight onto
/// the screen, in one pass at their size (where the window is measured in device pixels
/// and the app has all of it), so the first screen shows as early as it can; the next frame
/// is drawn again with the pictures painted in full. <see cref="DesktopHost"/> owns the
/// window and says where the app's column lies in it.
/// </summary>
internal sealed class DesktopPresenter : IDisposable
{
    /// <summary>Beside the portrait column of a wide window.</summary>
    private static readonly Color BarColour = new(4, 10, 22, 255);

    private readonly TextCache texts = new();
    private readonly FontCache fonts = new();
    private readonly PictureCache pictures;
    private readonly DiscTexture disc = new();
    private readonly TextLineAtlas lines = new();
    private readonly DrawListRenderer renderer;
    private readonly FrameRepeats repeats = new();

    private DrawList? lastPresented;

    /// <summary>Frames drawn with their pictures straight on the screen: the plan draws the frame after such a one again.</summary>
    private long paintedOnScreen;

    public DesktopPresenter()
    {
        var painter = new PicturePainter(fonts, texts);
        pictures = new PictureCache(new PaintedTextures(painter));
        renderer = new DrawListRenderer(pictures, painter, fonts, texts, disc, lines);
    }

    /// <summary>Frames drawn and presented so far.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Puts the engine's repaint pass on the screen.</summary>
    public void Present(DrawList drawList, in ScreenView view)
    {
        lastPresented = drawList;
        renderer.PaintsOnScreen = FramesPresented == 0 && !view.Hidden && view.Scale == 1 && view.Column.IsWholeWindow;
        Prepare(drawList, view);
        // A hidden window shows nothing: the frame waits, and is drawn when the window is back.
        var plan = view.Hidden ? FramePlan.Skip : repeats.Plan(drawList, paintedOnScreen, view.PixelWidth, view.PixelHeight, view.Damaged);
        PutOnScreen(drawList, view, plan);
        pictures.EndFrame();
        paintedOnScreen += renderer.PaintsOnScreen && plan == FramePlan.Draw ? 1 : 0;
        renderer.PaintsOnScreen = false;
        FramesPresented += plan == FramePlan.Draw ? 1 : 0;
    }

    /// <summary>Draws the last frame presented once more and hands what the window shows to write, before the buffers swap.</summary>
    public void DrawAgain(in ScreenView view, Action<Image> write)
    {
        if (lastPresented is not null)
        {
            Prepare(lastPresented, view);
        }

        Raylib.BeginDrawing();
        try
        {
            Draw(lastPresented, view);

            // Read before the buffers swap: afterwards the back buffer holds nothing defined.
            Rlgl.DrawRenderBatchActive();
            var image = ScreenImage.Load();
            try
            {
                write(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            EndDrawing();
            fonts.EndFrame();
        }
    }

    /// <summary>Unloads the atlas, the disc, every picture and font; the window stays open.</summary>
    public void Dispose()
    {
        lines.Dispose();
        disc.Dispose();
        pictures.Dispose();
        fonts.Dispose();
    }

    private void Prepare(DrawList drawList, in ScreenView view)
    {
        renderer.Column = view.Column;
        renderer.Prepare(drawList, view.Scale);
    }

    /// <summary>The present step: the list drawn and the buffers swapped, or, for a frame the screen shows already, only the window's input read.</summary>
    private void PutOnScreen(DrawList drawList, in ScreenView view, FramePlan plan)
    {
        if (plan == FramePlan.Skip)
        {
            return;
        }

        Raylib.BeginDrawing();
        Draw(drawList, view);
        EndDrawing();
        fonts.EndFrame();
    }

    /// <summary>
    /// Draws what is batched and swaps the buffers. The library's own end of drawing would
    /// also read the window's input; the host reads it once a frame, just before the frame
    /// runs (<see cref="DesktopHost.BeginFrame"/>), so input that came while the loop slept
    /// is in the very next frame.
    /// </summary>
    private static void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Draws a prepared list (its pictures painted) between the begin and end of drawing.</summary>
    private void Draw(DrawList? drawList, in ScreenView view)
    {
        var frame = view.Frame;
        bool bars = view.HasBars;

        // A page whose background covers the whole window needs no clearing first (the software renderer then does less).
        if (drawList is null || bars || !renderer.CoversScreen(drawList, view.Scale))
        {
            Raylib.ClearBackground(BarColour);
        }

        if (drawList is null)
        {
            return;
        }

        if (bars)
        {
            // A wide window: the app draws in its portrait column, and nothing spills onto the bars.
            Raylib.BeginScissorMode(frame.OffsetX, 0, frame.Screen.Width, frame.Screen.Height);
            Raylib.BeginMode2D(new Camera2D { Offset = new System.Numerics.Vector2(frame.OffsetX, 0), Zoom = 1f });
            renderer.Draw(drawList, view.Scale);
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
        }
        else
        {
            renderer.Draw(drawList, view.Scale);
        }
    }
}

using Quillmere.Platform.Audio;
using Quillmere.Platform.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// The desktop backend: one resizable window at 60 frames a second, its input, sound and
/// clipboard. <see cref="DesktopApp"/> opens it and runs the engine's frames on it. The
/// host handles the desktop's own keys: F11 and Alt+Enter toggle fullscreen, M mutes,
/// and Esc never closes the window. Only closing the window ends the run.
/// </summary>
public sealed class DesktopHost : IPlatformBackend, IDisposable
{
    /// <summary>A frame that took longer (the window was dragged, the machine slept) counts as this long.</summary>
    private const double LongestFrameSeconds = 0.25;

    /// <summary>Beside the portrait column of a wide window.</summary>
    private static readonly Color BarColour = new(4, 10, 22, 255);

    private readonly TextCache texts = new();
    private readonly FontCache fonts;
    private readonly PictureCache pictures;
    private readonly DrawListRenderer renderer;
    private readonly DiscTexture disc;
    private readonly TextLineAtlas lines = new();
    private readonly FrameCache frameCache = new();
    private readonly DesktopInput input;
    private readonly RaylibSoundOutput sound;

    private readonly FramePace pace;
    private DrawList? lastPresented;
    private long presentedFrames;
    private bool onScreen;
    private bool wasMinimized;
    private long lastDrawnAt;
    private bool disposed;

    private DesktopHost(int targetFps)
    {
        pace = new FramePace(targetFps);
        fonts = new FontCache();
        pictures = new PictureCache(new PicturePainter(fonts, texts)) { PaintDrafts = true };
        disc = new DiscTexture();
        renderer = new DrawListRenderer(pictures, fonts, texts, disc, lines);
        input = new DesktopInput(Raylib.ToggleBorderlessWindowed, ToggleMute);
        Links = new SystemLinkOpener(WriteLog);
        sound = new RaylibSoundOutput();
    }

    /// <summary>The frame rate the app's motion is made for: the slide moves a pixel a frame.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Opens the window, hidden until it has its size: the size asked for (or the default) in
    /// the desktop's points, fitted to the screen (see <see cref="WindowSize"/>).
    /// </summary>
    /// <param name="targetFps">Frames a second; 0 runs them as fast as they come (benchmarks).</param>
    /// <exception cref="DisplayUnavailableException">There is no display to open it on.</exception>
    public static DesktopHost Open(DesktopWindowOptions options, int targetFps = FramesPerSecond)
    {
        int width = options.Width ?? DesktopWindowOptions.DefaultWidth;
        int height = options.Height ?? DesktopWindowOptions.DefaultHeight;
        if (!RaylibWindow.TryOpen(width, height, RaylibWindow.Flags | ConfigFlags.HiddenWindow, out string problem))
        {
            throw new DisplayUnavailableException(problem);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        // The host keeps the pace itself, sleeping between frames: the library's own wait spins.
        Raylib.SetTargetFPS(0);
        string? fitted = FitToMonitor(width, height, explicitSize: options.Width is not null || options.Height is not null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        // Every click, however short, and every request to draw the window again.
        Native.WindowEventHooks.Install();
        var host = new DesktopHost(targetFps);
        if (fitted is not null)
        {
            host.WriteLog(fitted);
        }

        return host;
    }

    /// <summary>The app's screen: the window, or its portrait column when the window is wide.</summary>
    public ScreenSize Screen => Frame.Screen;

    private static PortraitFrame Frame => PortraitFrame.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public double Now { get; private set; }

    public ISoundOutput Audio => sound;

    public ILinkOpener Links { get; }

    public IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <summary>True once the window's close button was pressed.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Device pixels per window unit: 1 where windows are measured in device pixels, so the app
    /// lays out and is pressed in device pixels on a desktop of any scale; 2 on a dense screen
    /// that measures windows in points (macOS), where the draw list is scaled up to the pixels.
    /// </summary>
    private static float Scale => Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;

    /// <summary>
    /// Advances the clock by the real time the last frame took. Once the first frame is on the
    /// screen, the audio device is opened: start-up draws what the first screen needs first.
    /// </summary>
    public void BeginFrame()
    {
        Now += Math.Min(pace.WaitForNextFrame(), LongestFrameSeconds);
        if (presentedFrames > 0 && !sound.Opened && !sound.Open())
        {
            WriteLog("No audio device was found: the app runs silent.");
        }
    }

    public void PollInput(List<InputEvent> into)
    {
        int first = into.Count;
        input.Collect(into);
        int offset = Frame.OffsetX;
        for (int i = first; offset != 0 && i < into.Count; i++)
        {
            if (into[i].Kind != InputKind.KeyDown)
            {
                into[i] = into[i] with { X = into[i].X - offset };
            }
        }
    }

    /// <summary>
    /// Shows the repaint pass: a list equal to the last one comes from the frame cache (its
    /// second frame is drawn and stored, the later ones copied); any other is drawn. The
    /// pictures are prepared every frame, so a still page keeps them cached; the first
    /// frame's are drafts, painted in full from the second frame on.
    /// </summary>
    public void Present(DrawList drawList)
    {
        lastPresented = drawList;
        float scale = Scale;
        PlaceColumn(scale);
        renderer.Prepare(drawList, scale);
        bool repeats = frameCache.Repeats(drawList, pictures.Version);
        if (repeats && onScreen && !MustDrawAgain())
        {
            // The screen already shows this frame: nothing is drawn or presented, only the input read.
            Raylib.PollInputEvents();
        }
        else
        {
            Draw(drawList, scale, null, store: false);
            fonts.EndFrame();
            onScreen = true;
            lastDrawnAt = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        pictures.EndFrame();
        pictures.PaintDrafts = false;
        presentedFrames++;
    }

    public void WriteLog(string line) => DroppingTextWriter.StandardOutput.WriteLine(line);

    /// <summary>Draws the last frame once more and writes what the window shows as PNG to exactly this path.</summary>
    public void WriteScreenshot(string path)
    {
        float scale = Scale;
        PlaceColumn(scale);
        if (lastPresented is not null)
        {
            renderer.Prepare(lastPresented, scale);
        }

        Draw(lastPresented, scale, path, store: false);
    }

    /// <summary>Unloads every picture, font and sound, then closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        frameCache.Dispose();
        lines.Dispose();
        disc.Dispose();
        pictures.Dispose();
        fonts.Dispose();
        sound.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Tells the renderer where the app's column lies in device pixels, for what it copies straight to the screen.</summary>
    private void PlaceColumn(float scale)
    {
        var frame = Frame;
        renderer.Column = new DeviceColumn(
            (int)MathF.Round(frame.OffsetX * scale), (int)MathF.Round(frame.Screen.Width * scale), Raylib.GetRenderHeight(), Raylib.GetRenderWidth());
    }

    /// <summary>Draws a prepared list (its pictures painted); with store, keeps the frame in the frame cache.</summary>
    private void Draw(DrawList? drawList, float scale, string? screenshotPath, bool store)
    {
        Raylib.BeginDrawing();
        var frame = Frame;
        bool bars = frame.HasBars(Raylib.GetScreenWidth());

        // A page whose background covers the whole window needs no clearing first (the software renderer then does less).
        if (drawList is null || bars || !renderer.CoversScreen(drawList, scale))
        {
            Raylib.ClearBackground(BarColour);
        }

        if (drawList is not null)
        {
            if (bars)
            {
                // A wide window: the app draws in its portrait column, and nothing spills onto the bars.
                Raylib.BeginScissorMode(frame.OffsetX, 0, frame.Screen.Width, frame.Screen.Height);
                Raylib.BeginMode2D(new Camera2D { Offset = new System.Numerics.Vector2(frame.OffsetX, 0), Zoom = 1f });
                renderer.Draw(drawList, scale);
                Raylib.EndMode2D();
                Raylib.EndScissorMode();
            }
            else
            {
                renderer.Draw(drawList, scale);
            }
        }

        if (store)
        {
            frameCache.Store(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        if (screenshotPath is not null)
        {
            // Read before the buffers swap: afterwards the back buffer holds nothing defined.
            Rlgl.DrawRenderBatchActive();
            var image = ScreenImage.Load();
            try
            {
                PngFile.Write(image, screenshotPath);
            }
            finally
            {
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }

            return;
        }

        Raylib.EndDrawing();
    }

    /// <summary>
    /// True when the window may not show the frame any more: the window system asked for it
    /// (uncovered, exposed), the window was resized or restored, or a second went by (a
    /// window system that asks for nothing).
    /// </summary>
    private bool MustDrawAgain()
    {
        bool minimized = Raylib.IsWindowMinimized();
        bool restored = wasMinimized && !minimized;
        wasMinimized = minimized;
        return Native.WindowEventHooks.TakeRefreshRequest() | restored | Raylib.IsWindowResized()
            || System.Diagnostics.Stopwatch.GetElapsedTime(lastDrawnAt).TotalSeconds >= 1;
    }

    private void ToggleMute()
    {
        sound.Muted = !sound.Muted;
        WriteLog(sound.Muted ? "Sound muted (press M to turn it back on)." : "Sound on.");
    }

    /// <summary>
    /// Gives the window its size for the desktop's scale, fitted to the screen it is on, sets
    /// the same minimum and centres it. Returns the line to log when a size asked for on the
    /// command line had to be changed, or null.
    /// </summary>
    private static string? FitToMonitor(int widthPoints, int heightPoints, bool explicitSize)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        float desktopScale = Raylib.GetWindowScaleDPI().X;
        float unitsPerPoint = WindowSize.UnitsPerPoint(desktopScale, Scale);
        var minimum = WindowSize.Minimum(unitsPerPoint, monitorWidth, monitorHeight);
        var size = WindowSize.Fit(widthPoints, heightPoints, unitsPerPoint, monitorWidth, monitorHeight);
        Raylib.SetWindowMinSize(minimum.Width, minimum.Height);
        Raylib.SetWindowSize(size.Width, size.Height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - size.Width) / 2), (int)origin.Y + ((monitorHeight - size.Height) / 2));
        }

        var asked = new WindowSize((int)MathF.Round(widthPoints * unitsPerPoint), (int)MathF.Round(heightPoints * unitsPerPoint));
        return explicitSize && size != asked ? size.FittedNotice(widthPoints, heightPoints, unitsPerPoint, monitorWidth, monitorHeight) : null;
    }
}

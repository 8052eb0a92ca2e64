using Quillmere.Platform.Audio;
using Quillmere.Platform.Desktop.Presenting;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// The desktop backend: one resizable window at 60 frames a second, its input, sound and
/// clipboard. <see cref="DesktopApp"/> opens it and runs the engine's frames on it; the
/// <see cref="DesktopPresenter"/> puts each frame on the window. The host handles the
/// desktop's own keys: F11 and Alt+Enter toggle fullscreen, M mutes, and Esc never closes
/// the window. Only closing the window ends the run.
///
/// The engine steps 60 times a second whatever the screen shows; between frames the host
/// sleeps until the next frame is due (<see cref="FramePace"/>), and a frame the window
/// shows already is not drawn again (<see cref="FrameRepeats"/>), so a still screen costs
/// next to nothing. Input is read from per-event callbacks where the window system allows
/// (<see cref="Native.WindowEventHooks"/>), so no click is too short to count.
/// </summary>
public sealed class DesktopHost : IPlatformBackend, IDisposable
{
    /// <summary>A frame that took longer (the window was dragged, the machine slept) counts as this long.</summary>
    private const double LongestFrameSeconds = 0.25;

    /// <summary>A still screen is drawn again this often all the same, for a window system that never says it lost it.</summary>
    private const double RedrawStillScreenSeconds = 1;

    private readonly DesktopPresenter presenter;
    private readonly DesktopInput input;
    private readonly RaylibSoundOutput sound;
    private readonly FramePace pace;

    private bool inputHooksTried;
    private bool wasMinimized;
    private long lastDrawn;
    private bool disposed;

    private DesktopHost(int targetFps)
    {
        pace = new FramePace(targetFps);
        presenter = new DesktopPresenter();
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
        if (!RaylibWindow.TryOpen(options.Title, width, height, RaylibWindow.Flags | ConfigFlags.HiddenWindow, out string problem))
        {
            throw new DisplayUnavailableException(problem);
        }

        Raylib.SetExitKey(KeyboardKey.Null);

        // The host keeps the pace itself and sleeps between frames: the library's own wait spins.
        Raylib.SetTargetFPS(0);
        string? fitted = FitToMonitor(width, height, explicitSize: options.Width is not null || options.Height is not null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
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
    /// Waits for the frame's time, reads the window's input, and advances the clock by the
    /// real time since the last frame. Once the first frame is on the screen, the per-event
    /// input callbacks go in and the audio device is opened: start-up draws what the first
    /// screen needs first.
    /// </summary>
    public void BeginFrame()
    {
        Now += Math.Min(pace.WaitForNextFrame(), LongestFrameSeconds);
        if (presenter.FramesPresented > 0 && !inputHooksTried)
        {
            // Every click, however short, and every request to draw the window again.
            inputHooksTried = true;
            Native.WindowEventHooks.Install();
        }

        // The one read of the window's input a frame, after the wait: what came meanwhile counts now.
        Raylib.PollInputEvents();
        if (presenter.FramesPresented > 0 && !sound.Opened && !sound.Open())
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

    /// <summary>Puts the repaint pass on the window (<see cref="DesktopPresenter"/>), unless the window shows it already.</summary>
    public void Present(DrawList drawList)
    {
        long drawn = presenter.FramesPresented;
        bool damaged = Damaged();
        presenter.Present(drawList, View(damaged, hidden: wasMinimized));
        if (presenter.FramesPresented != drawn)
        {
            lastDrawn = System.Diagnostics.Stopwatch.GetTimestamp();
        }
    }

    public void WriteLog(string line) => DroppingTextWriter.StandardOutput.WriteLine(line);

    /// <summary>Draws the last frame once more and writes what the window shows as PNG to exactly this path.</summary>
    public void WriteScreenshot(string path) => presenter.DrawAgain(View(damaged: true, hidden: false), image => PngFile.Write(image, path));

    /// <summary>Unloads every picture, font and sound, then closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        presenter.Dispose();
        sound.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The window as the presenter needs it this frame.</summary>
    private static ScreenView View(bool damaged, bool hidden) =>
        new(Frame, Raylib.GetScreenWidth(), Scale, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), damaged, hidden);

    /// <summary>
    /// True when the window may no longer show the frame drawn last: the window system asked
    /// for it again (uncovered, exposed), the window was resized or restored, or a second went by.
    /// It also notes whether the window is minimised now.
    /// </summary>
    private bool Damaged()
    {
        bool minimized = Raylib.IsWindowMinimized();
        bool restored = wasMinimized && !minimized;
        wasMinimized = minimized;
        bool stale = System.Diagnostics.Stopwatch.GetElapsedTime(lastDrawn).TotalSeconds >= RedrawStillScreenSeconds;
        return Native.WindowEventHooks.TakeRefreshRequest() | restored | Raylib.IsWindowResized() | stale;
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

using Quillmere.Desktop.Audio;
using Quillmere.Desktop.Drawing;
using Quillmere.Desktop.Input;
using Quillmere.Desktop.Lifetime;
using Quillmere.Desktop.Presenting;
using Quillmere.Desktop.Window;
using Quillmere.Platform;
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;
using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop;

/// <summary>
/// The desktop backend: one resizable window at 60 frames a second, its input, sound and
/// clipboard, on SDL. <see cref="DesktopApp"/> opens it and runs the engine's frames on it.
/// The host pumps the window's events and paces the frames; SDL's events become the engine's
/// input (<see cref="SdlEventTranslator"/>), mapped onto the page (<see cref="PageInput"/>);
/// the window and the page are fitted by <see cref="WindowFitter"/>; the
/// <see cref="DesktopPresenter"/> puts each frame on the window; the desktop's own keys
/// (fullscreen, mute) are <see cref="DesktopKeys"/>. Esc never closes the window: only
/// closing the window, or Ctrl+Q (Cmd+Q on macOS), ends the run.
///
/// The engine steps 60 times a second whatever the screen shows, minimised too; between
/// frames the host sleeps in SDL's event wait until the next frame is due, or until a press
/// comes, which runs the frame at once. When the engine says nothing can change for a while
/// (<see cref="Platform.Scenes.Engine.StillUntil"/>), the host sleeps until the frame where
/// something may, or until any event comes, and the frames between count as run. A frame the
/// window shows already is not drawn again, so a still screen costs next to nothing. Every
/// event is read in order, so no click is too short to count. Whatever comes from another
/// thread (a screen reader's request, a stop signal, a link that failed) wakes the wait with
/// an event of the host's own. The audio device is let go while nothing sounds
/// (<see cref="SdlSoundOutput.CloseWhenIdle"/>): the wait wakes for that once, then rests on.
/// </summary>
public sealed unsafe partial class DesktopHost : IPlatformBackend, IDisposable
{
    /// <summary>A frame that took longer (the window was dragged, the machine slept) counts as this long.</summary>
    private const double LongestFrameSeconds = 0.25;

    /// <summary>
    /// Frames stepped after the window or its display changed, before the loop may rest: a
    /// window system may settle a size or a place a little later, and say nothing more.
    /// </summary>
    private const int SettleFrames = 30;

    private readonly SdlWindow window;
    private readonly DesktopPresenter presenter;
    private readonly SdlEventTranslator translator;
    private readonly SdlSoundOutput sound;
    private readonly PointerCursor cursor = new();
    private readonly FramePace pace;
    private readonly List<InputEvent> pending = new(64);
    private readonly SystemLinkOpener links;
    private readonly DesktopKeys keys;

    /// <summary>How the page fits the window: measured once a frame as it starts, so its screen, its input and its present agree.</summary>
    private readonly WindowFitter fitter;
    private WindowSignals signals;
    private uint wakeEvent;
    private int settleFrames;
    private bool wasMinimized;
    private Picture? icon;
    private bool disposed;

    private DesktopHost(SdlWindow window, int targetFps, (int, int) pointsAsked)
    {
        this.window = window;
        fitter = new WindowFitter(window, pointsAsked);
        translator = new SdlEventTranslator();
        pace = new FramePace(targetFps);
        presenter = new DesktopPresenter(window);
        links = new SystemLinkOpener(WriteLog);
        sound = new SdlSoundOutput(WriteLog);
        keys = new DesktopKeys(window, sound, WriteLog);
    }

    /// <summary>The frame rate the app's motion is made for: the slide moves a pixel a frame.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Opens the window: the size asked for (or the default) in the desktop's points, fitted
    /// to the screen (see <see cref="WindowSize"/>).
    /// </summary>
    /// <param name="targetFps">Frames a second; 0 runs them as fast as they come (benchmarks).</param>
    /// <exception cref="DisplayUnavailableException">There is no display to open it on.</exception>
    public static DesktopHost Open(DesktopWindowOptions options, int targetFps = FramesPerSecond)
    {
        int width = options.Width ?? DesktopWindowOptions.DefaultWidth;
        int height = options.Height ?? DesktopWindowOptions.DefaultHeight;
        EmbeddedFont.StartLoading();
        var window = SdlWindow.Open(options.Title, width, height, static line => DroppingTextWriter.StandardOutput.WriteLine(line));
        var host = new DesktopHost(window, targetFps, (width, height));
        host.wakeEvent = SDL_RegisterEvents(1);
        StopSignals.Wake = host.Wake;
        string? fitted = host.fitter.SizeWindow(explicitSize: options.Width is not null || options.Height is not null, centre: true);
        window.Show();
        FrameMeter.Phase("shown");
        host.fitter.Measure();
        host.WriteLog($"Window: SDL's {SdlWindow.Driver} driver.");
        host.OpenAccess(options.Title);
        FrameMeter.Phase("access");
        StandardStreams.WindowOpened();
        if (fitted is not null)
        {
            host.WriteLog(fitted);
        }

        return host;
    }

    /// <summary>The app's screen: the window, or its portrait column when the window is wide.</summary>
    public ScreenSize Screen => fitter.Frame.Screen;

    /// <summary>The window's units per point of the desktop, read when the window is fitted or the scale changes.</summary>
    public float DesktopScale => fitter.DesktopScale;

    public double Now { get; private set; }

    /// <summary>The frame time the next frame will have, as the engine counts it when it rests.</summary>
    public double NextFrameTime => Now + pace.FrameSeconds;

    /// <summary>The frame time from one frame to the next; 0 when frames run uncapped, which never rest.</summary>
    public double FrameSeconds => pace.FrameSeconds;

    public ISoundOutput Audio => sound;

    public ILinkOpener Links => links;

    public IClipboard Clipboard { get; } = new SdlClipboard();

    /// <summary>True once the window was closed (or destroyed from outside), or the system asked the app to end.</summary>
    public bool CloseRequested => signals.CloseRequested || StopSignals.Requested || window.Gone;

    /// <summary>The line to say once the display was lost mid-run (the Wayland compositor went away), or null.</summary>
    public string? DisplayLost => window.DisplayLost;

    /// <summary>Frames drawn and presented so far.</summary>
    public long FramesPresented => presenter.FramesPresented;

    /// <summary>
    /// Waits in the window's event queue until the frame is due or a press comes, reads every
    /// event that came, and advances the clock by the real time since the last frame. With
    /// <paramref name="restFrames"/> the frames after the next one that need not run: the wait
    /// goes on until the last of them is over, unless an event comes first, which ends the
    /// rest. The window's size is read once the events (a resize among them) and the desktop's
    /// keys are taken, and holds for the whole frame. Once the first frame is on the screen the
    /// audio device is opened, before any wait: start-up draws what the first screen needs first.
    /// </summary>
    /// <returns>The frames that passed unrun, which the engine counts as run (at most <paramref name="restFrames"/>).</returns>
    public long BeginFrame(long restFrames = 0)
    {
        if (presenter.FramesPresented > 0 && !sound.Opened)
        {
            FrameMeter.Phase("sound-begin");
            if (!sound.Open())
            {
                WriteLog("No audio device was found: the app runs silent.");
            }

            FrameMeter.Phase("sound-end");
        }

        SDL_Event e;
        signals.Urgent = false;
        if (settleFrames > 0 || window.FullscreenChanging)
        {
            settleFrames = Math.Max(0, settleFrames - 1);
            restFrames = 0;
        }

        long rest = Math.Max(0, restFrames);
        sound.CloseWhenIdle();
        while (!signals.Urgent && pace.MillisecondsLeft(rest) is var left and > 0)
        {
            if (SDL_WaitEventTimeout(&e, sound.WaitAtMost(left)))
            {
                Take(e);

                // Whatever came may change the screen: the frame is due at once when resting, else at its time.
                rest = 0;
            }

            sound.CloseWhenIdle();
        }

        while (SDL_PollEvent(&e))
        {
            Take(e);
        }

        translator.Finish(pending);
        long passed = pace.FramesPassed(Math.Max(0, restFrames));
        Now += Math.Min(pace.StartFrame(passed), LongestFrameSeconds * (passed + 1));
        ApplySignals();
        fitter.Measure();
        return passed;
    }

    /// <summary>Wakes the frame loop's wait from any thread: SDL's queue takes events from any thread.</summary>
    public void Wake()
    {
        if (wakeEvent == 0 || disposed)
        {
            return;
        }

        SDL_Event e = default;
        e.type = wakeEvent;
        SDL_PushEvent(&e);
    }

    public void PollInput(List<InputEvent> into)
    {
        foreach (var input in pending)
        {
            into.Add(PageInput.ToPage(input, fitter.Fit));
        }

        pending.Clear();
        TakeAccessActions(into);
    }

    /// <summary>Puts the repaint pass on the window (<see cref="DesktopPresenter"/>), unless the window shows it already.</summary>
    public void Present(DrawList drawList)
    {
        if (presenter.FramesPresented == 0)
        {
            FrameMeter.Phase("frame");
        }

        bool minimized = window.Minimized;
        bool restored = wasMinimized && !minimized;
        wasMinimized = minimized;
        presenter.Present(drawList, View(signals.Damaged || restored, hidden: minimized));
        signals.Damaged = false;
    }

    public void WriteLog(string line) => DroppingTextWriter.StandardOutput.WriteLine(line);

    /// <summary>The engine gives a title only when it changes, so the window hears of each change once.</summary>
    public void ShowTitle(string title) => window.SetTitle(title);

    public bool Muted => sound.Muted;

    public bool Fullscreen => window.Fullscreen;

    public void ShowPointerOverPressable(bool overPressable) => cursor.Show(overPressable);

    /// <summary>Draws the last frame once more and writes what the window shows as PNG to exactly this path.</summary>
    public void WriteScreenshot(string path) => PngFile.Write(presenter.DrawAgain(View(damaged: true, hidden: false)), path);

    /// <summary>Gives the window the app's icon.</summary>
    public void GiveIcon(Picture icon)
    {
        this.icon = icon;
        WindowIcon.Give(window, icon);
    }

    /// <summary>Stops opening links (openers still running run on), lets go of every picture, text and sound, then closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        StopSignals.Wake = null;
        CloseAccess();
        links.Dispose();
        presenter.Dispose();
        sound.Dispose();
        cursor.Dispose();
        window.Dispose();
        SDL_Quit();
    }

    private void Take(in SDL_Event e)
    {
        // The app has one window: every event is its own, or the display's and the system's.
        if (e.type is >= (uint)SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= (uint)SDL_EventType.SDL_EVENT_WINDOW_LAST
            or >= (uint)SDL_EventType.SDL_EVENT_DISPLAY_FIRST and <= (uint)SDL_EventType.SDL_EVENT_DISPLAY_LAST)
        {
            settleFrames = SettleFrames;
        }

        if (wakeEvent != 0 && e.type == wakeEvent)
        {
            signals.Urgent = true;
            return;
        }

        translator.Translate(e, pending, ref signals);
    }

    private void ApplySignals()
    {
        if (keys.Apply(ref signals))
        {
            signals.Damaged = true;
        }

        if (signals.ScaleChanged)
        {
            signals.ScaleChanged = false;
            fitter.ScaleChanged();
            if (OperatingSystem.IsWindows() && icon is not null)
            {
                // Windows asks for the icon's sizes at the scale of the display the window is on.
                WindowIcon.Give(window, icon);
            }
        }

        if (signals.InputChanged)
        {
            signals.InputChanged = false;
            window.SelectButtons();
        }
    }

    /// <summary>The window as the presenter needs it this frame.</summary>
    private ScreenView View(bool damaged, bool hidden)
    {
        var fit = fitter.Fit;
        return new(fitter.Frame, fit.LayoutWidth, fit.Scale, fit.FrameWidth, fit.FrameHeight, damaged, hidden);
    }
}

using Quillmere.Desktop.Input;
using Quillmere.Desktop.Presenting;
using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The app's one window on SDL: resizable, at the display's full pixel density, never
/// smaller than the minimum, fullscreen on request. Frames reach it through SDL's window
/// framebuffer, which needs no OpenGL: on X11 and Windows the system's own shared-memory or
/// device-context path, elsewhere SDL's renderer of the system, and on a Wayland system where
/// no renderer starts, shared memory (<see cref="WindowFramebuffer"/>). Sizes are in the
/// window's units (points where the system measures windows so, pixels elsewhere);
/// <see cref="PixelWidth"/> and <see cref="PixelHeight"/> are the framebuffer's.
/// </summary>
internal sealed unsafe partial class SdlWindow : IDisposable
{
    private readonly SDL_Window* window;
    private readonly WindowFramebuffer frames;
    private readonly WaylandDisplayLoss? waylandLoss;

    private bool disposed;
    private string title;

    private SdlWindow(SDL_Window* window, string title, Action<string> log)
    {
        this.window = window;
        this.title = title;
        frames = new WindowFramebuffer(window, (pixelWidth, pixelHeight) => WindowFraming.Visible(pixelWidth, pixelHeight, Geometry, DisplayArea, PixelDensity), log);
        if (Driver == "wayland")
        {
            waylandLoss = WaylandDisplayLoss.For(SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_WAYLAND_DISPLAY_POINTER, 0), title);
        }
    }

    /// <summary>
    /// Starts SDL's video and opens the window hidden, at the size given in window units.
    /// Throws with the one line to show when there is no display to open it on.
    /// </summary>
    /// <param name="log">Takes the line said when frames cannot go the usual way.</param>
    /// <exception cref="DisplayUnavailableException">No display answers, or nothing can draw there.</exception>
    public static SdlWindow Open(string title, int width, int height, Action<string> log)
    {
        StartVideo(title);
        FrameMeter.Phase("video");
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var created = SDL_CreateWindow(title, width, height, flags);
        if (created is null)
        {
            string? error = SDL_GetError();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new DisplayUnavailableException(DisplayProblem.Describe(title, error));
        }

        var made = new SdlWindow(created, title, log);
        if (made.X11Handles is { } x11)
        {
            X11Failures.Watch(x11.Window);
        }

        made.SelectButtons();
        FrameMeter.Phase("window");
        return made;
    }

    /// <summary>On X11, where the window takes its clicks from, so each arrives once (<see cref="X11ButtonDevices"/>); asked again when the focus changes or a pointing device comes.</summary>
    public void SelectButtons()
    {
        if (X11Handles is var (display, xwindow))
        {
            X11ButtonDevices.Select(display, xwindow, focused: (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0);
        }
    }

    /// <summary>
    /// Starts SDL's video, so a display that cannot be used is found before anything is made;
    /// throws with the one line to show when none answers.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">No display answers.</exception>
    public static void StartVideo(string title)
    {
        // A click on a window that has not the focus both gives it the focus and presses what
        // is under the pointer, as it does in the desktop's own windows; SDL would otherwise drop
        // a press that comes within a few milliseconds of the focus, which a window manager that
        // focuses on the click (openbox) always makes it.
        Check.Logged(SDL_SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1"), "the hint SDL_MOUSE_FOCUS_CLICKTHROUGH");

        ChooseDriver();

        // Frames go straight to the system's framebuffer where it has one, with no OpenGL to set
        // up or lack (Wayland has none: see WindowFramebuffer).
        Check.Logged(SDL_SetHint("SDL_FRAMEBUFFER_ACCELERATION", "0"), "the hint SDL_FRAMEBUFFER_ACCELERATION");

        // The app closes only when its window is closed, and a minimised window keeps the loop going.
        Check.Logged(SDL_SetHint("SDL_QUIT_ON_LAST_WINDOW_CLOSE", "1"), "the hint SDL_QUIT_ON_LAST_WINDOW_CLOSE");
        Check.Logged(SDL_SetHint("SDL_VIDEO_MINIMIZE_ON_FOCUS_LOSS", "0"), "the hint SDL_VIDEO_MINIMIZE_ON_FOCUS_LOSS");

        // Before the first connection to an X server: from then on its failures are said in the app's words.
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            X11Failures.Install(title);
        }

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new DisplayUnavailableException(DisplayProblem.Describe(title, SDL_GetError()));
        }
    }

    /// <summary>
    /// Leaves out a window system that is not there, so its client library does not fill
    /// stderr with complaints while SDL tries it first: no Wayland socket, only X; no X
    /// display, only Wayland. With both there, SDL chooses; a reader's own choice
    /// (SDL_VIDEO_DRIVER) always wins.
    /// </summary>
    private static void ChooseDriver()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER")))
        {
            return;
        }

        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
        string socket = Path.IsPathRooted(wayland) || wayland.Length == 0 ? wayland : (runtime.Length > 0 ? Path.Combine(runtime, wayland) : "");
        bool handedOver = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_SOCKET"));
        if (!handedOver && (socket.Length == 0 || !File.Exists(socket)))
        {
            Check.Logged(SDL_SetHint("SDL_VIDEO_DRIVER", "x11"), "the hint SDL_VIDEO_DRIVER");
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Check.Logged(SDL_SetHint("SDL_VIDEO_DRIVER", "wayland"), "the hint SDL_VIDEO_DRIVER");
        }
    }

    /// <summary>The video driver in use ("x11", "wayland", "windows", "cocoa").</summary>
    public static string Driver => SDL_GetCurrentVideoDriver() ?? "";

    /// <summary>The X connection and window under the window, on X11; null elsewhere.</summary>
    public (nint Display, nint Window)? X11Handles
    {
        get
        {
            if (Driver != "x11")
            {
                return null;
            }

            var properties = SDL_GetWindowProperties(window);
            nint display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
            long id = SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
            return display != 0 && id != 0 ? (display, (nint)id) : null;
        }
    }

    /// <summary>The system's handle of the window, on Windows; 0 elsewhere.</summary>
    public nint Win32Handle =>
        Driver == "windows" ? SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_WIN32_HWND_POINTER, 0) : 0;

    public (int Width, int Height) Size
    {
        get
        {
            int w = 0, h = 0;
            Check.Logged(SDL_GetWindowSize(window, &w, &h), "the window's size");
            return (w, h);
        }
    }

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w = 0, h = 0;
            Check.Logged(SDL_GetWindowSizeInPixels(window, &w, &h), "the window's size in pixels");
            return (w, h);
        }
    }

    /// <summary>Device pixels per window unit: 1 where windows are measured in pixels, 2 on a dense screen measured in points.</summary>
    public float PixelDensity
    {
        get
        {
            float density = SDL_GetWindowPixelDensity(window);
            return float.IsFinite(density) && density > 0 ? density : 1f;
        }
    }

    /// <summary>The desktop's scale on the window's display (2 on a desktop scaled 2x).</summary>
    public float DisplayScale
    {
        get
        {
            float scale = SDL_GetWindowDisplayScale(window);
            return float.IsFinite(scale) && scale > 0 ? scale : 1f;
        }
    }

    /// <summary>The window's place and size, in its units.</summary>
    public (int X, int Y, int Width, int Height) Geometry
    {
        get
        {
            int x = 0, y = 0;
            Check.Logged(SDL_GetWindowPosition(window, &x, &y), "the window's place");
            var (w, h) = Size;
            return (x, y, w, h);
        }
    }

    /// <summary>True once the window was destroyed from outside (on X11, by another client): the run ends as on a close.</summary>
    public bool Gone => X11Failures.WindowGone;

    public bool Minimized => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    /// <summary>The whole of the window's display, as fullscreen covers it, or empty when unknown.</summary>
    public (int X, int Y, int Width, int Height) DisplayArea => Bounds(usable: false);

    /// <summary>The part of the window's display a window is fitted to: its bounds less panels and docks, or the whole display where the system says nothing of them.</summary>
    public (int X, int Y, int Width, int Height) UsableArea => Bounds(usable: true);

    private (int X, int Y, int Width, int Height) Bounds(bool usable)
    {
        var display = SDL_GetDisplayForWindow(window);
        if (display == 0)
        {
            display = SDL_GetPrimaryDisplay();
        }

        SDL_Rect bounds;
        if (display != 0 && ((usable && SDL_GetDisplayUsableBounds(display, &bounds) && bounds.w > 0 && bounds.h > 0) || SDL_GetDisplayBounds(display, &bounds)))
        {
            return (bounds.x, bounds.y, bounds.w, bounds.h);
        }

        return (0, 0, 0, 0);
    }

    /// <summary>Gives the window a new title; the same title again costs nothing.</summary>
    public void SetTitle(string newTitle)
    {
        if (!string.Equals(newTitle, title, StringComparison.Ordinal))
        {
            title = newTitle;
            Check.Logged(SDL_SetWindowTitle(window, newTitle), "the window's title");
        }
    }

    public void SetMinimumSize(int width, int height) => Check.Logged(SDL_SetWindowMinimumSize(window, width, height), "the window's smallest size");

    public void SetSize(int width, int height) => Check.Logged(SDL_SetWindowSize(window, width, height), "the window's size");

    public void SetPosition(int x, int y) => Check.Logged(SDL_SetWindowPosition(window, x, y), "the window's place");

    /// <summary>The line to say once the display was lost (the Wayland compositor went away), or null.</summary>
    public string? DisplayLost => waylandLoss?.Problem;

    /// <summary>
    /// Shows the window where it was placed: some systems only place a window once it is shown.
    /// A display lost meanwhile ends the run (<see cref="WaylandDisplayLoss.Guard"/>), or is thrown.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">The display was lost while the window was shown.</exception>
    public void Show()
    {
        if (waylandLoss is { } watch)
        {
            watch.Guard(ShowWhereMade);
        }
        else
        {
            ShowWhereMade();
        }

        if (DisplayLost is { } lost)
        {
            throw new DisplayUnavailableException(lost);
        }
    }

    private void ShowWhereMade()
    {
        var (x, y, _, _) = Geometry;
        Check.Required(SDL_ShowWindow(window), "to show the window");
        SetPosition(x, y);
        WaitUntilMade();
    }

    public void SetIcon(SDL_Surface* icon) => Check.Logged(SDL_SetWindowIcon(window, icon), "the window's icon");

    /// <summary>
    /// Waits until the window system has made what was asked of the window. A system slower
    /// than SDL waits is no failure: what the window is, is read again as its events come.
    /// </summary>
    private void WaitUntilMade() => _ = SDL_SyncWindow(window);

    /// <summary>
    /// Puts pixels (32-bit, in the byte order blue, green, red, alpha, all opaque) on the
    /// window and shows them: the part given, or all of them where the window's framebuffer is
    /// new (<see cref="WindowFramebuffer.Present"/>); a frame of another size than the window
    /// is scaled to fill it. False when the window has no framebuffer to take them right now
    /// (being resized away).
    /// </summary>
    public bool Present(nint pixels, int width, int height, int rowBytes, (int X, int Y, int Width, int Height) part) =>
        frames.Present(pixels, width, height, rowBytes, part);

    /// <summary>The window's framebuffer to draw a frame of this pixel size straight into, when it can take one so (<see cref="WindowFramebuffer.Direct"/>); else null.</summary>
    public DirectFramebuffer? DirectFramebuffer(int width, int height) => frames.Direct(width, height);

    /// <summary>Shows a frame drawn straight into the framebuffer; false when the window has another one now.</summary>
    public bool ShowDrawn(DirectFramebuffer drawn, (int X, int Y, int Width, int Height) part) => frames.ShowDrawn(drawn, part);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        frames.Dispose();
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}

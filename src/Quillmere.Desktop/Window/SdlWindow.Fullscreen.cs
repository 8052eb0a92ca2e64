using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Fullscreen by the window system: the window asked to cover its display in the desktop's
/// own mode, and back to the size and place it had. The window system takes its time, and
/// says when it is done (SDL's enter- and leave-fullscreen events): one request is on its way
/// at a time, and once it is done the window is asked again only if the last toggle wants
/// the other state, so a burst of toggles ends where the last one asks. On X11 with no window
/// manager, nothing would make it: there the window covers the display by hand
/// (<see cref="ApplyCover"/>).
/// </summary>
internal sealed unsafe partial class SdlWindow
{
    /// <summary>Longer than any window system takes to make the change; past it the request is taken as done, or refused.</summary>
    private const long AnswerMilliseconds = 2000;

    private bool wantFullscreen;
    private bool askedFullscreen;
    private long askedAt = long.MinValue / 2;

    /// <summary>True while the window covers its display, as the window system says, or by hand.</summary>
    public bool Fullscreen => Covering || SystemFullscreen;

    /// <summary>
    /// True while a change of fullscreen is under way, which the frames carry on: a change
    /// wanted and not yet asked for, one asked for and not yet answered, or a window just
    /// uncovered still settling.
    /// </summary>
    public bool FullscreenChanging =>
        CoverSettling || wantFullscreen != (Covering || askedFullscreen) || (Environment.TickCount64 - askedAt < AnswerMilliseconds && SystemFullscreen != askedFullscreen);

    private bool SystemFullscreen => (SDL_GetWindowFlags(window) & SDL.SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Asks for fullscreen to be turned on or off; <see cref="ApplyFullscreen"/> asks the window system.</summary>
    public void ToggleFullscreen() => wantFullscreen = !wantFullscreen;

    /// <summary>
    /// Asks the window system for the state last wanted, once the change asked before it is
    /// done. True when a change was asked for.
    /// </summary>
    public bool ApplyFullscreen()
    {
        // Where no window manager runs, and the window system has not been asked, the window
        // covers the display by hand; a window just uncovered is still settling there. The
        // window manager is looked for only when there is a change to make.
        bool change = wantFullscreen != (Covering || askedFullscreen);
        if (Covering || CoverSettling || (change && !askedFullscreen && !SystemFullscreen && X11Handles is { } x11 && !X11WindowManager.Runs(x11.Display)))
        {
            return ApplyCover();
        }

        bool waiting = Environment.TickCount64 - askedAt < AnswerMilliseconds && SystemFullscreen != askedFullscreen;
        if (waiting || wantFullscreen == askedFullscreen)
        {
            return false;
        }

        askedFullscreen = wantFullscreen;
        askedAt = Environment.TickCount64;
        if (askedFullscreen)
        {
            // The desktop's own mode: the display keeps its resolution and the window covers it.
            Check.Logged(SDL_SetWindowFullscreenMode(window, null), "SDL_SetWindowFullscreenMode(desktop)");
        }

        Check.Logged(SDL_SetWindowFullscreen(window, askedFullscreen), askedFullscreen ? "SDL_SetWindowFullscreen(on)" : "SDL_SetWindowFullscreen(off)");
        return true;
    }
}

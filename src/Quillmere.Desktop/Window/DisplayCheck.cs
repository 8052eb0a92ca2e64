using static SDL.SDL3;

namespace Quillmere.Desktop.Window;

/// <summary>Asks SDL for a display, as the window does, and lets it go again: for work that paints with no window.</summary>
internal static class DisplayCheck
{
    /// <exception cref="DisplayUnavailableException">No display answers.</exception>
    public static void Require(string title)
    {
        SdlWindow.StartVideo(title);
        SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_VIDEO);
        SDL_Quit();
    }
}

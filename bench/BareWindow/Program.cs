using Quillmere.Bench.Reference;
using static SDL.SDL3;

// The floor the window library allows: the app's window, cleared to black and presented every
// frame, nothing else; with SDL's renderer, or with --framebuffer the way the app presents.
return ReferenceWindow.Run(args, "bare window", static _ => true, static (window, _) => Clear(window), static () => { });

static unsafe bool Clear(ReferenceWindow window)
{
    if (window.Renderer is not null)
    {
        return SDL_SetRenderDrawColor(window.Renderer, 0, 0, 0, 255) && SDL_RenderClear(window.Renderer);
    }

    var surface = window.Surface;
    return surface is not null && SDL_FillSurfaceRect(surface, null, SDL_MapSurfaceRGB(surface, 0, 0, 0));
}

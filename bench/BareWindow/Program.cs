using Quillmere.Bench.Reference;
using static SDL.SDL3;

// The floor the window library allows: the app's window, cleared to black and presented every frame, nothing else.
return ReferenceWindow.Run(args, "bare window", static _ => true, static (window, _) => Clear(window), static () => { });

static unsafe bool Clear(ReferenceWindow window) =>
    SDL_SetRenderDrawColor(window.Renderer, 0, 0, 0, 255) && SDL_RenderClear(window.Renderer);

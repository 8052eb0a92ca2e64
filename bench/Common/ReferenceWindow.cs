using Quillmere.Desktop;
using SDL;
using static SDL.SDL3;

namespace Quillmere.Bench.Reference;

/// <summary>
/// The run loop the two reference programs share: a window like the app's (same size,
/// resizable, at the display's full pixel density) with SDL's renderer on it, 60 frames a
/// second through SDL's own wait or uncapped, and the same report lines as the app
/// (<see cref="FrameMeter"/>). Arguments: --frames N, --uncapped, --bench-report N,
/// --width N, --height N, and --framebuffer: no renderer, the frames go through the
/// window's framebuffer with SDL's acceleration of it off, the way the app presents
/// (<see cref="Renderer"/> is then null and the frame fills <see cref="Surface"/>).
/// Exits with 2 when no window or renderer can be made.
/// </summary>
internal sealed unsafe class ReferenceWindow
{
    private const int ExitNoWindow = 2;
    private const ulong FrameNs = 1_000_000_000 / 60;

    private ReferenceWindow(SDL_Window* window, SDL_Renderer* renderer)
    {
        Window = window;
        Renderer = renderer;
    }

    public SDL_Window* Window { get; }

    /// <summary>The window's renderer; null with --framebuffer.</summary>
    public SDL_Renderer* Renderer { get; }

    /// <summary>The window's framebuffer, for a frame drawn without a renderer; null when there is none right now.</summary>
    public SDL_Surface* Surface => SDL_GetWindowSurface(Window);

    /// <summary>The window's size in device pixels.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(Window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Device pixels per window unit (1 where windows are measured in pixels).</summary>
    public float PixelDensity
    {
        get
        {
            float density = SDL_GetWindowPixelDensity(Window);
            return float.IsFinite(density) && density > 0 ? density : 1f;
        }
    }

    /// <param name="load">Makes what the frames draw, once the window is open; false when it cannot.</param>
    /// <param name="draw">Draws one frame with the window's renderer (the loop presents it); gets the frame's number; false when it cannot.</param>
    /// <param name="unload">Lets go of what load made, before the window closes.</param>
    public static int Run(string[] args, string title, Func<ReferenceWindow, bool> load, Func<ReferenceWindow, long, bool> draw, Action unload)
    {
        FrameMeter.Phase("main");
        long frames = Number(args, "--frames") ?? 600;
        int? report = (int?)Number(args, "--bench-report");
        int width = (int)(Number(args, "--width") ?? 480);
        int height = (int)(Number(args, "--height") ?? 800);
        bool uncapped = args.Contains("--uncapped");
        bool framebuffer = args.Contains("--framebuffer");

        if (framebuffer)
        {
            // As in the app: the framebuffer is the system's own (X shared memory on X11), not a renderer's texture.
            SDL_SetHint("SDL_FRAMEBUFFER_ACCELERATION", "0");
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            return Fail(title, "no display");
        }

        FrameMeter.Phase("video");
        var window = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window is null)
        {
            int failed = Fail(title, "no window could be opened");
            SDL_Quit();
            return failed;
        }

        FrameMeter.Phase("window");
        var renderer = framebuffer ? null : SDL_CreateRenderer(window, (byte*)null);
        if (renderer is null && !framebuffer)
        {
            int failed = Fail(title, "no renderer could be made");
            SDL_DestroyWindow(window);
            SDL_Quit();
            return failed;
        }

        var reference = new ReferenceWindow(window, renderer);
        int exit = 0;
        bool loaded = load(reference);
        FrameMeter.Phase("loaded");
        if (!loaded)
        {
            exit = Fail(title, "what the frames draw could not be made");
        }
        else
        {
            var meter = report is { } measured ? new FrameMeter(frames, measured, Console.Out) : null;
            ulong due = SDL_GetTicksNS();
            for (long frame = 0; frame < frames && TakeEvents(); frame++)
            {
                FrameMeter.MarkFrameStart();
                bool drawn = draw(reference, frame);
                if (frame == 0)
                {
                    FrameMeter.Phase("drawn");
                }

                if (!drawn || (framebuffer && !SDL_UpdateWindowSurface(window)))
                {
                    exit = Fail(title, "a frame could not be drawn");
                    break;
                }

                if (!framebuffer)
                {
                    SDL_RenderPresent(renderer);
                }

                meter?.FrameDone(frame + 1);
                if (!uncapped && !WaitForFrame(ref due))
                {
                    break;
                }
            }

            if (exit == 0)
            {
                meter?.Finish();
            }
        }

        unload();
        if (renderer is not null)
        {
            SDL_DestroyRenderer(renderer);
        }

        SDL_DestroyWindow(window);
        SDL_Quit();
        return exit;
    }

    /// <summary>Takes the events waiting; false once the window is to close.</summary>
    private static bool TakeEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            if (Closes(e))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Waits in SDL's own wait until the next frame is due, taking the events that come
    /// meanwhile; false once the window is to close. A frame that starts late starts the count
    /// again from now rather than hurrying to catch up.
    /// </summary>
    private static bool WaitForFrame(ref ulong due)
    {
        ulong now = SDL_GetTicksNS();
        due = now > due + FrameNs ? now + FrameNs : due + FrameNs;
        SDL_Event e;
        while ((now = SDL_GetTicksNS()) < due)
        {
            // Whole milliseconds, rounded up: the frame comes at its time or just after, never early.
            int ms = (int)((due - now + 999_999) / 1_000_000);
            if (SDL_WaitEventTimeout(&e, ms) && Closes(e))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Closes(in SDL_Event e) =>
        e.Type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED;

    private static int Fail(string title, string what)
    {
        string? error = SDL_GetError();
        Console.Error.WriteLine(error is { Length: > 0 } ? $"{title}: {what}: {error}" : $"{title}: {what}.");
        return ExitNoWindow;
    }

    private static long? Number(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && long.TryParse(args[at + 1], out long value) ? value : null;
    }
}

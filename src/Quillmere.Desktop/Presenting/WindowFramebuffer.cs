using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// Where a window's frames go. SDL's window framebuffer first: on X11 and Windows the
/// system's own shared-memory or device-context path; on Wayland, which has none, one of
/// SDL's renderers (OpenGL ES or Vulkan). Where no renderer can start on Wayland (no EGL or
/// Vulkan driver), SDL has nothing to draw with, and frames go to the window's surface in
/// shared memory instead (<see cref="WaylandFramebuffer"/>), said once in the log.
/// </summary>
internal sealed unsafe class WindowFramebuffer(SDL_Window* window, Action<string> log) : IDisposable
{
    private WaylandFramebuffer? shared;
    private bool framebufferSeen;
    private bool sharedTried;

    /// <summary>The framebuffer the last frame went to: a new one holds nothing, so it gets the whole frame.</summary>
    private SDL_Surface* shownOn;

    /// <summary>
    /// Puts pixels (32-bit, in the byte order blue, green, red, alpha, all opaque) on the
    /// window and shows them: the part given (x, y, width, height), or all of them when the
    /// window's framebuffer is new and holds nothing yet. False when the window has no
    /// framebuffer to take them right now (being resized away).
    /// </summary>
    /// <summary>True once frames go through shared memory rather than SDL's framebuffer.</summary>
    public bool Shared => shared is not null;

    /// <summary>Something else wrote to the framebuffer: the next frame goes to it whole.</summary>
    public void Forget() => shownOn = null;

    public bool Present(nint pixels, int width, int height, int rowBytes, (int X, int Y, int Width, int Height) part)
    {
        if (shared is not null)
        {
            return shared.Present(pixels, width, height, rowBytes);
        }

        var target = SDL_GetWindowSurface(window);
        if (target is null)
        {
            // Once a framebuffer was had, losing it is passing (a resize); never having had one is not.
            return !framebufferSeen && StartShared() && shared!.Present(pixels, width, height, rowBytes);
        }

        framebufferSeen = true;

        // Opaque pixels in the framebuffer's own layout copy straight across, with no conversion.
        var source = SDL_CreateSurfaceFrom(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888, pixels, rowBytes);
        if (source is null)
        {
            return false;
        }

        if (target != shownOn || target->w != width || target->h != height)
        {
            part = (0, 0, width, height);
            shownOn = target;
        }

        var rect = new SDL_Rect { x = part.X, y = part.Y, w = part.Width, h = part.Height };
        SDL_SetSurfaceBlendMode(source, SDL_BlendMode.SDL_BLENDMODE_NONE);
        bool copied = SDL_BlitSurface(source, &rect, target, &rect);
        SDL_DestroySurface(source);
        if (!copied)
        {
            shownOn = null;
            return false;
        }

        return SDL_UpdateWindowSurfaceRects(window, &rect, 1);
    }

    public void Dispose()
    {
        shared?.Dispose();
        shared = null;
    }

    private bool StartShared()
    {
        if (sharedTried)
        {
            return false;
        }

        sharedTried = true;
        if (SDL_GetCurrentVideoDriver() != "wayland")
        {
            return false;
        }

        // Asked only now: a renderer that failed to start may have made the window's surface anew.
        var properties = SDL_GetWindowProperties(window);
        nint display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_WAYLAND_DISPLAY_POINTER, 0);
        nint surface = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_WAYLAND_SURFACE_POINTER, 0);
        shared = WaylandFramebuffer.Create(display, surface);
        if (shared is not null)
        {
            log("No renderer of SDL's could start: frames go to the window through shared memory.");
        }

        return shared is not null;
    }
}

using Quillmere.Desktop.Window;
using SDL;
using static SDL.SDL3;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// Where a window's frames go. SDL's window framebuffer first: on X11 and Windows the
/// system's own shared-memory or device-context path; on Wayland, which has none, one of
/// SDL's renderers (OpenGL ES or Vulkan). Where no renderer can start on Wayland (no EGL or
/// Vulkan driver), SDL has nothing to draw with, and frames go to the window's surface in
/// shared memory instead (<see cref="WaylandFramebuffer"/>), said once in the log. A frame of
/// the framebuffer's size is copied straight across; one of another size (a frame capped
/// below a huge window's size) is scaled to fill it.
/// </summary>
/// <param name="visible">
/// The part of a framebuffer of this pixel size that the window's display shows
/// (<see cref="WindowFraming.Visible"/>): a scaled frame is written only there.
/// </param>
internal sealed unsafe class WindowFramebuffer(
    SDL_Window* window, Func<int, int, (int X, int Y, int Width, int Height)> visible, Action<string> log) : IDisposable
{
    // With its terminator, so the window library takes the name as it is, with no copy each frame.
    private static ReadOnlySpan<byte> FramebufferTag => "quillmere.framebuffer\0"u8;

    private WaylandFramebuffer? shared;
    private long framebuffersSeen;
    private bool framebufferSeen;
    private bool sharedTried;

    /// <summary>The framebuffer the last frame went to straight: a new one holds nothing, so it gets the whole frame.</summary>
    private SDL_Surface* shownOn;

    /// <summary>
    /// Puts pixels (32-bit, in the byte order blue, green, red, alpha, all opaque) on the
    /// window and shows them: the part given (x, y, width, height), or all of them when the
    /// window's framebuffer is new and holds nothing yet; a frame of another size than the
    /// framebuffer is scaled to fill it. False when the window has no framebuffer to take
    /// them right now (being resized away).
    /// </summary>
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

        bool scaled = target->w != width || target->h != height;
        if (!scaled)
        {
            framebufferSeen = true;
        }

        // Opaque pixels in the framebuffer's own layout copy straight across, with no conversion.
        var source = SDL_CreateSurfaceFrom(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888, pixels, rowBytes);
        if (source is null)
        {
            return false;
        }

        Check.Logged(SDL_SetSurfaceBlendMode(source, SDL_BlendMode.SDL_BLENDMODE_NONE), "a frame copied without blending");
        bool shown = scaled ? ShowScaled(source, target) : ShowStraight(source, target, part);
        SDL_DestroySurface(source);
        return shown;
    }

    /// <summary>
    /// The window's framebuffer, for a frame to be drawn straight into it, when it is the
    /// system's own at exactly this pixel size in the frame's byte order (blue, green, red,
    /// then alpha or nothing) and needs no locking; else null, and frames are drawn into
    /// pixels of their own and copied across. What it gives holds until the window's size
    /// changes: <see cref="ShowDrawn"/> finds out whether it still does.
    /// </summary>
    public DirectFramebuffer? Direct(int width, int height)
    {
        if (shared is not null)
        {
            return null;
        }

        var target = SDL_GetWindowSurface(window);
        if (target is null || target->w != width || target->h != height || target->pixels == 0
            || target->format is not (SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888)
            || (target->flags & SDL_SurfaceFlags.SDL_SURFACE_LOCK_NEEDED) != 0)
        {
            return null;
        }

        framebufferSeen = true;
        return new DirectFramebuffer(Tag(target), target->pixels, target->w, target->h, target->pitch);
    }

    /// <summary>
    /// Shows what was drawn straight into the framebuffer <see cref="Direct"/> gave: the part
    /// given, or all of it when it has not been shown yet. False when the window has another
    /// framebuffer now (resized meanwhile): what was drawn went with the old one.
    /// </summary>
    public bool ShowDrawn(DirectFramebuffer drawn, (int X, int Y, int Width, int Height) part)
    {
        var target = SDL_GetWindowSurface(window);
        if (target is null || Tag(target) != drawn.Id || target->pixels != drawn.Pixels || target->w != drawn.Width || target->h != drawn.Height)
        {
            shownOn = null;
            return false;
        }

        var rect = OnShown(target, part);
        return SDL_UpdateWindowSurfaceRects(window, &rect, 1);
    }

    /// <summary>
    /// The number this framebuffer was given when first seen: a framebuffer made anew gets a
    /// new one, even where it lies where the last one lay, so what was drawn into the old one
    /// is never taken for its pixels.
    /// </summary>
    private long Tag(SDL_Surface* target)
    {
        var properties = SDL_GetSurfaceProperties(target);
        long tag = SDL_GetNumberProperty(properties, FramebufferTag, 0);
        if (tag == 0)
        {
            tag = ++framebuffersSeen;
            Check.Logged(SDL_SetNumberProperty(properties, FramebufferTag, tag), "the framebuffer's number");
        }

        return tag;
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

    /// <summary>Copies the part given, or the whole frame to a framebuffer it has not been on yet, and shows it.</summary>
    private bool ShowStraight(SDL_Surface* source, SDL_Surface* target, (int X, int Y, int Width, int Height) part)
    {
        var rect = OnShown(target, part);
        if (!SDL_BlitSurface(source, &rect, target, &rect))
        {
            shownOn = null;
            return false;
        }

        return SDL_UpdateWindowSurfaceRects(window, &rect, 1);
    }

    /// <summary>The part to show: the one given, or the whole framebuffer when no frame has been shown on it yet, which it then has.</summary>
    private SDL_Rect OnShown(SDL_Surface* target, (int X, int Y, int Width, int Height) part)
    {
        if (target != shownOn)
        {
            shownOn = target;
            return new SDL_Rect { x = 0, y = 0, w = target->w, h = target->h };
        }

        return new SDL_Rect { x = part.X, y = part.Y, w = part.Width, h = part.Height };
    }

    /// <summary>
    /// Scales the frame onto the framebuffer, only where the window is on its display: the
    /// framebuffer of a window far larger than the screen is never written whole, so the memory
    /// of the part no one sees is never taken. The framebuffer then holds no straight frame.
    /// </summary>
    private bool ShowScaled(SDL_Surface* source, SDL_Surface* target)
    {
        shownOn = null;
        var shown = visible(target->w, target->h);
        if (shown.Width <= 0 || shown.Height <= 0)
        {
            return true;
        }

        var (from, to) = WindowFraming.Match(shown, source->w, source->h, target->w, target->h);
        var sourceRect = new SDL_Rect { x = from.X, y = from.Y, w = from.Width, h = from.Height };
        var targetRect = new SDL_Rect { x = to.X, y = to.Y, w = to.Width, h = to.Height };
        return SDL_BlitSurfaceScaled(source, &sourceRect, target, &targetRect, SDL_ScaleMode.SDL_SCALEMODE_LINEAR)
            && SDL_UpdateWindowSurfaceRects(window, &targetRect, 1);
    }
}

/// <summary>A window framebuffer a frame is drawn straight into: its number (<see cref="WindowFramebuffer"/> gives each one its own), where its pixels lie, its size and its row length in bytes.</summary>
internal readonly record struct DirectFramebuffer(long Id, nint Pixels, int Width, int Height, int RowBytes);

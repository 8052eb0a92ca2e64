using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// What the window shows, read from its framebuffer at the framebuffer's own size. The
/// library's screen capture multiplies the window's size by the desktop's scale, which is
/// right only where windows are measured in points: on a scaled desktop that measures them
/// in pixels it would read past the framebuffer.
/// </summary>
internal static class ScreenImage
{
    /// <summary>The framebuffer as RGBA pixels, top row first; unload it with the library's image unloading.</summary>
    public static unsafe Image Load()
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}

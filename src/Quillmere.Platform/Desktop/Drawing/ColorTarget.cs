using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Render textures with a colour buffer only. The drawing library's own come with a depth
/// buffer as large again, which flat 2D painting never reads; leaving it out halves what
/// every painted picture holds. They start clear, and unload, bind and draw like the library's own.
/// </summary>
internal static class ColorTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture);

            // The library's own kind, with its depth buffer, where a colour-only one is refused.
            return Raylib.LoadRenderTexture(width, height);
        }

        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };

        // A new texture's pixels are undefined until written: start clear.
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        return target;
    }
}

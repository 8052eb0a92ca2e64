using Raylib_cs;

namespace Quillmere.Platform.Desktop.Presenting;

/// <summary>
/// The stored copy of a frame on the screen, in a framebuffer of the window's size in device
/// pixels: a still page costs a copy back to the screen rather than a full drawing pass.
/// <see cref="FrameRepeats"/> decides when a frame is stored and when it is shown.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    private uint framebuffer;
    private uint texture;
    private int width;
    private int height;

    /// <summary>Copies what has been drawn on the screen so far into the store; call before the end of drawing. False when the driver refuses a framebuffer of the size.</summary>
    public bool Store(int pixelWidth, int pixelHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Fit(pixelWidth, pixelHeight))
        {
            return false;
        }

        Drawing.Framebuffers.Copy(Drawing.Framebuffers.Screen, 0, 0, width, height, framebuffer, 0, 0, width, height);
        return true;
    }

    /// <summary>Puts the stored frame on the screen; call between the begin and end of drawing.</summary>
    public void Show() =>
        Drawing.Framebuffers.Copy(framebuffer, 0, 0, width, height, Drawing.Framebuffers.Screen, 0, 0, width, height);

    public void Dispose() => Release();

    /// <summary>Makes the store's framebuffer the given size; false when the driver refuses one.</summary>
    private unsafe bool Fit(int pixelWidth, int pixelHeight)
    {
        if (framebuffer != 0 && width == pixelWidth && height == pixelHeight)
        {
            return true;
        }

        Release();
        if (pixelWidth <= 0 || pixelHeight <= 0)
        {
            return false;
        }

        framebuffer = Rlgl.LoadFramebuffer();
        texture = Rlgl.LoadTexture(null, pixelWidth, pixelHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            return false;
        }

        width = pixelWidth;
        height = pixelHeight;
        return true;
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture);
        }

        framebuffer = 0;
        texture = 0;
        width = 0;
        height = 0;
    }
}

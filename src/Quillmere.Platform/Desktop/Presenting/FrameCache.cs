using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Keeps the last frame on screen for as long as nothing changes. It remembers the draw list
/// it was last given; when a frame's list equals it, the frame drawn for it is copied into a
/// texture once, and every later frame with the same list is that texture copied back to
/// the screen, so a still page costs a copy rather than a full drawing pass. The engine still
/// lays the page out afresh on every pass; only presenting it is saved.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    private readonly DrawList last = new();
    private long lastVersion = -1;
    private uint framebuffer;
    private uint texture;
    private int width;
    private int height;
    private bool holdsFrame;

    /// <summary>Frames shown from the cache, for tests of the frame path.</summary>
    public long FramesShown { get; private set; }

    /// <summary>
    /// True when the list equals the one before and the pictures are the same version (none
    /// was painted again since); otherwise the list becomes the one remembered and the stored
    /// frame is dropped.
    /// </summary>
    public bool Repeats(DrawList drawList, long picturesVersion)
    {
        if (picturesVersion == lastVersion && last.SameAs(drawList))
        {
            return true;
        }

        last.CopyFrom(drawList);
        lastVersion = picturesVersion;
        holdsFrame = false;
        return false;
    }

    /// <summary>True when a frame of the remembered list is stored at this size in device pixels.</summary>
    public bool Holds(int pixelWidth, int pixelHeight) => holdsFrame && width == pixelWidth && height == pixelHeight;

    /// <summary>Copies what has been drawn on the screen so far into the store; call before the end of drawing.</summary>
    public void Store(int pixelWidth, int pixelHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Fit(pixelWidth, pixelHeight))
        {
            return;
        }

        Framebuffers.Copy(Framebuffers.Screen, 0, 0, width, height, framebuffer, 0, 0, width, height);
        holdsFrame = true;
    }

    /// <summary>Puts the stored frame on the screen; call between the begin and end of drawing.</summary>
    public void Show()
    {
        Framebuffers.Copy(framebuffer, 0, 0, width, height, Framebuffers.Screen, 0, 0, width, height);
        FramesShown++;
    }

    /// <summary>Forgets the stored frame, for example when the window was drawn over another way.</summary>
    public void Drop() => holdsFrame = false;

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
        holdsFrame = false;
    }
}

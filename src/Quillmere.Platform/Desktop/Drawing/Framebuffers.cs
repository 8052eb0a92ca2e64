using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Copies of pixels between framebuffers (the screen is framebuffer 0), which the software
/// renderer does as plain copies, far cheaper than drawing a textured quad over the screen.
/// Coordinates are the framebuffers' own, counted from the bottom row.
/// </summary>
internal static partial class Framebuffers
{
    public const uint Screen = 0;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>Copies the rectangle [x0, x1) by [y0, y1) of one framebuffer to [toX0, toX1) by [toY0, toY1) of another.</summary>
    public static void Copy(uint from, int x0, int y0, int x1, int y1, uint to, int toX0, int toY0, int toX1, int toY1)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x0, y0, x1, y1, toX0, toY0, toX1, toY1, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, Screen);
        Rlgl.BindFramebuffer(DrawFramebuffer, Screen);
    }

    // The wrapper's binding of this function leaves out its arguments; this is the library's
    // own signature, whose "width" and "height" are the far corner, as in the GL call beneath.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}

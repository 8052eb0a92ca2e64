using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// What <see cref="PictureCache"/> asks of the drawing library: a picture painted into a new
/// texture, whether a texture is fully opaque, and letting one go. The cache itself only
/// decides what to paint and what to keep, so its rules run without a GPU.
/// </summary>
internal interface IPictureTextures : IDisposable
{
    /// <summary>A new texture with the shown part of the picture painted at the size; the cache unloads it.</summary>
    RenderTexture2D Paint(Picture picture, PictureSize size);

    bool IsOpaque(RenderTexture2D texture);

    void Unload(RenderTexture2D texture);

    /// <summary>Called once a frame, after its pictures are drawn.</summary>
    void EndFrame();
}

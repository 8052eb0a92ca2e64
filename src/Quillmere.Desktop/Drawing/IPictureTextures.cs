using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// What <see cref="PictureCache{TImage}"/> asks of the painter: a picture painted into a new
/// image, whether an image is fully opaque, and letting one go. The cache itself only
/// decides what to paint and what to keep, so its rules run without painting anything.
/// </summary>
internal interface IPictureTextures<TImage> : IDisposable
{
    /// <summary>A new image with the shown part of the picture painted at the size; the cache lets it go.</summary>
    TImage Paint(Picture picture, PictureSize size);

    bool IsOpaque(TImage image);

    void Unload(TImage image);

    /// <summary>Called once a frame, after its pictures are drawn.</summary>
    void EndFrame();
}

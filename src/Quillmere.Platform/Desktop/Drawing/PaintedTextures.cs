using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>The picture cache's textures as the window makes them: painted by <see cref="PicturePainter"/>, unloaded by the library.</summary>
internal sealed class PaintedTextures(PicturePainter painter) : IPictureTextures
{
    public RenderTexture2D Paint(Picture picture, PictureSize size)
    {
        var painted = size.Painted;
        return painter.Paint(picture, painted.Width, painted.Height, painted.ShownWidth, painted.ShownHeight);
    }

    public bool IsOpaque(RenderTexture2D texture) => PicturePainter.IsOpaque(texture);

    public void Unload(RenderTexture2D texture) => Raylib.UnloadRenderTexture(texture);

    public void EndFrame() => painter.EndFrame();

    public void Dispose() => painter.Dispose();
}

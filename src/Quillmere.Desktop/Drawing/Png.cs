using SkiaSharp;

namespace Quillmere.Desktop.Drawing;

/// <summary>Painted images as PNG bytes, in straight (not premultiplied) colour as the format holds it.</summary>
internal static class Png
{
    public static byte[] Encode(SKImage image)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("The picture could not be encoded as PNG.");
        return data.ToArray();
    }
}

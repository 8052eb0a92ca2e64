using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>Writes an image as PNG to exactly the path given, whatever its extension, whole or not at all.</summary>
internal static class PngFile
{
    public static unsafe void Write(Image image, string path)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (data is null || size <= 0)
        {
            throw new IOException("The image could not be encoded as PNG.");
        }

        try
        {
            AtomicFile.Write(path, new ReadOnlySpan<byte>(data, size));
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}

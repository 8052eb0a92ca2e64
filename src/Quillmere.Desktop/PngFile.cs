namespace Quillmere.Desktop;

/// <summary>Writes PNG bytes to exactly the path given, whatever its extension, whole or not at all.</summary>
internal static class PngFile
{
    public static void Write(byte[] png, string path) => AtomicFile.Write(path, png);
}

using Raylib_cs;

using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>A PNG the app wrote, decoded (the drawing library decodes images without a window).</summary>
internal sealed class Screenshot
{
    private Screenshot(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA pixels, row by row from the top.</summary>
    public uint[] Pixels { get; }

    public static unsafe Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No image was written to {path}.");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not an image.");
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height).ToArray();
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public bool SamePixels(Screenshot other) => Pixels.AsSpan().SequenceEqual(other.Pixels);

    public int DistinctColours() => new HashSet<uint>(Pixels).Count;

    /// <summary>Not blank: many colours, and no single colour covering nearly everything.</summary>
    public void AssertDrawn()
    {
        Assert.True(DistinctColours() >= 16, $"Only {DistinctColours()} colours: the window looks blank.");
        int black = 0;
        foreach (uint p in Pixels)
        {
            black += (p & 0x00FFFFFF) == 0 ? 1 : 0;
        }

        Assert.True(black < Pixels.Length / 2, $"{black} of {Pixels.Length} pixels are black.");
    }
}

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

    /// <summary>
    /// How many pixels differ from the other picture of the same size by more than the
    /// tolerance in some colour channel: text drawn again may land a few edge pixels apart.
    /// </summary>
    public int DifferentPixels(Screenshot other, int tolerance)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int different = 0;
        for (int i = 0; i < Pixels.Length; i++)
        {
            uint a = Pixels[i];
            uint b = other.Pixels[i];
            for (int shift = 0; shift < 24; shift += 8)
            {
                if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > tolerance)
                {
                    different++;
                    break;
                }
            }
        }

        return different;
    }

    /// <summary>The same picture to the eye: at most a few hundred pixels a little apart.</summary>
    public void AssertLooksLike(Screenshot expected)
    {
        const int Tolerance = 24;
        int different = DifferentPixels(expected, Tolerance);
        Assert.True(different <= Pixels.Length / 1000, $"{different} of {Pixels.Length} pixels differ.");
    }
}

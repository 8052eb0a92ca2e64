using SkiaSharp;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>A PNG the app wrote, decoded.</summary>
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

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No image was written to {path}.");
        using var decoded = SKImage.FromEncodedData(path);
        Assert.True(decoded is { Width: > 0 }, $"{path} is not an image.");
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new uint[decoded.Width * decoded.Height];
        var bytes = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            Assert.True(decoded.ReadPixels(info, bytes.AddrOfPinnedObject(), info.RowBytes, 0, 0), $"{path} could not be read as RGBA.");
        }
        finally
        {
            bytes.Free();
        }

        return new Screenshot(decoded.Width, decoded.Height, pixels);
    }

    /// <summary>The rectangle of the image at this place and size.</summary>
    public Screenshot Cropped(int x, int y, int width, int height)
    {
        var pixels = new uint[width * height];
        for (int row = 0; row < height; row++)
        {
            Pixels.AsSpan(((y + row) * Width) + x, width).CopyTo(pixels.AsSpan(row * width));
        }

        return new Screenshot(width, height, pixels);
    }

    /// <summary>The image shrunk by a whole factor, each pixel the mean of its factor x factor block.</summary>
    public Screenshot Shrunk(int factor)
    {
        int width = Width / factor;
        int height = Height / factor;
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                uint mean = 0;
                for (int channel = 0; channel < 32; channel += 8)
                {
                    int sum = 0;
                    for (int dy = 0; dy < factor; dy++)
                    {
                        for (int dx = 0; dx < factor; dx++)
                        {
                            sum += (int)((Pixels[((y * factor) + dy) * Width + (x * factor) + dx] >> channel) & 0xFF);
                        }
                    }

                    mean |= (uint)((sum + (factor * factor / 2)) / (factor * factor)) << channel;
                }

                pixels[(y * width) + x] = mean;
            }
        }

        return new Screenshot(width, height, pixels);
    }

    /// <summary>How far two images of one size differ: the mean difference of a colour channel, and the share of pixels with a channel off by more than <paramref name="far"/>.</summary>
    public (double MeanDifference, double FarShare) CompareWith(Screenshot other, int far = 64)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        long total = 0;
        int farPixels = 0;
        for (int i = 0; i < Pixels.Length; i++)
        {
            int worst = 0;
            for (int channel = 0; channel < 24; channel += 8)
            {
                int d = Math.Abs((int)((Pixels[i] >> channel) & 0xFF) - (int)((other.Pixels[i] >> channel) & 0xFF));
                total += d;
                worst = Math.Max(worst, d);
            }

            farPixels += worst > far ? 1 : 0;
        }

        return (total / (3.0 * Pixels.Length), (double)farPixels / Pixels.Length);
    }

    /// <summary>
    /// How much fine detail the image holds: the mean squared step between neighbouring
    /// pixels. A sharp edge keeps its step at any resolution; an edge stretched from fewer
    /// pixels spreads it over several smaller ones, whose squares add up to less.
    /// </summary>
    public double Detail()
    {
        double sum = 0;
        for (int y = 1; y < Height; y++)
        {
            for (int x = 1; x < Width; x++)
            {
                uint p = Pixels[(y * Width) + x];
                uint left = Pixels[(y * Width) + x - 1];
                uint up = Pixels[((y - 1) * Width) + x];
                for (int channel = 0; channel < 24; channel += 8)
                {
                    int c = (int)((p >> channel) & 0xFF);
                    int dl = c - (int)((left >> channel) & 0xFF);
                    int du = c - (int)((up >> channel) & 0xFF);
                    sum += (dl * dl) + (du * du);
                }
            }
        }

        return sum / ((double)(Width - 1) * (Height - 1));
    }

    public bool SamePixels(Screenshot other) => Pixels.AsSpan().SequenceEqual(other.Pixels);

    public int DistinctColours() => new HashSet<uint>(Pixels).Count;

    /// <summary>Not blank: many colours, and no single colour covering nearly everything.</summary>
    public void AssertDrawn()
    {
        Assert.True(DistinctColours() >= 16, $"Only {DistinctColours()} colours: the window looks blank.");
        Assert.True(Black() < Pixels.Length / 2, $"{Black()} of {Pixels.Length} pixels are black.");
    }

    /// <summary>Whether it holds a drawn screen, as <see cref="AssertDrawn"/> asks, and not a blank or black one.</summary>
    public bool IsDrawn() => DistinctColours() >= 16 && Black() < Pixels.Length / 2;

    private int Black()
    {
        int black = 0;
        foreach (uint p in Pixels)
        {
            black += (p & 0x00FFFFFF) == 0 ? 1 : 0;
        }

        return black;
    }

    /// <summary>The same picture to the eye (text drawn again may land a few edge pixels apart): at most one pixel in a thousand visibly off.</summary>
    public void AssertLooksLike(Screenshot expected)
    {
        double share = CompareWith(expected, far: 24).FarShare;
        Assert.True(share <= 0.001, $"{share:P2} of the pixels differ.");
    }

    /// <summary>Whether it is the same size as the other and looks like it, as <see cref="AssertLooksLike"/> asks.</summary>
    public bool LooksLike(Screenshot expected) =>
        (Width, Height) == (expected.Width, expected.Height) && CompareWith(expected, far: 24).FarShare <= 0.001;
}

using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>Two pictures of one screen compared pixel by pixel, allowing for small differences in how text is smoothed.</summary>
internal static class ImageMatch
{
    /// <summary>A pixel differs when one of its channels is further apart than this.</summary>
    private const int ChannelTolerance = 24;

    /// <summary>The share of pixels that may differ: a line or two of text set a little differently.</summary>
    private const double DifferingShare = 0.005;

    public static void AssertAlike(Screenshot expected, Screenshot actual, string what)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = Differing(expected, actual);
        Assert.True(
            differing <= expected.Pixels.Length * DifferingShare,
            $"{what}: {differing} of {expected.Pixels.Length} pixels differ by more than {ChannelTolerance} in a channel.");
    }

    public static int Differing(Screenshot a, Screenshot b)
    {
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            uint p = a.Pixels[i];
            uint q = b.Pixels[i];
            for (int shift = 0; shift < 24; shift += 8)
            {
                if (Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)) > ChannelTolerance)
                {
                    differing++;
                    break;
                }
            }
        }

        return differing;
    }
}

/*
 * Checks the mip chain that DiscTexture builds from a disc's coverage: one byte array holding the
 * levels from largest to smallest, four bytes a texel with alpha last. One test walks a full
 * chain, the other works out a single small level by hand.
 */
using Quillmere.Platform.Desktop.Drawing;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

public class DiscTextureTests
{
    [Fact]
    public void Every_mip_level_of_the_disc_stays_premultiplied_and_keeps_the_disc()
    {
        const int Size = 256;
        byte[] chain = DiscTexture.MipChain(DiscTexture.Coverage(Size), Size, out int levels);
        // Halving 256 down to 1 gives the sides 256, 128, 64, 32, 16, 8, 4, 2 and 1, hence nine
        // levels.
        Assert.Equal(9, levels);

        int offset = 0;
        for (int side = Size; side >= 1; side /= 2)
        {
            int brighter = 0;
            int tinted = 0;
            for (int i = offset; i < offset + (side * side * 4); i += 4)
            {
                byte a = chain[i + 3];
                for (int channel = 0; channel < 3; channel++)
                {
                    // In premultiplied colour no channel may exceed alpha, so a fully clear texel
                    // must be black as well.
                    brighter += chain[i + channel] > a ? 1 : 0;
                    tinted += a == 0 && chain[i + channel] != 0 ? 1 : 0;
                }
            }

            Assert.True(brighter == 0 && tinted == 0, $"level {side}: {brighter} channels above alpha, {tinted} on clear texels");

            // The middle stays solid and the corners clear at every level a shape is drawn from.
            if (side >= 8)
            {
                int middle = offset + ((((side / 2) * side) + (side / 2)) * 4);
                Assert.Equal(255, chain[middle + 3]);
                Assert.Equal(0, chain[offset + 3]);
            }

            offset += side * side * 4;
        }

        Assert.Equal(chain.Length, offset);
    }

    [Fact]
    public void A_level_is_the_rounded_mean_of_the_four_texels_beneath_it()
    {
        byte[] level0 =
        [
            10, 10, 10, 10, 0, 0, 0, 0,
            200, 100, 50, 255, 255, 255, 255, 255,
        ];
        byte[] chain = DiscTexture.MipChain(level0, 2, out int levels);
        Assert.Equal(2, levels);
        // Level 0 takes 16 bytes, so the single texel of level 1 starts there. Red is 465 / 4 =
        // 116.25, giving 116, and blue is 315 / 4 = 78.75, giving 79, which cutting off the
        // fraction would make 78.
        Assert.Equal([116, 91, 79, 130], chain[16..]);
    }
}

/*
 * Checks the bytes that IconFiles writes for the two icon containers, reading numbers back as
 * little-endian for ico and big-endian for icns. Both tests follow the stated offsets and lengths
 * to the image bytes, then check that a side the format cannot hold is refused with an exception.
 */
using System.Buffers.Binary;
using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class IconFilesTests
{
    /// <summary>
    /// The two images differ in length and content, so a swapped entry or a wrong offset shows up.
    /// </summary>
    private static readonly byte[] Small = [1, 2, 3];
    private static readonly byte[] Large = [4, 5, 6, 7, 8];

    [Fact]
    public void An_ico_lists_each_image_with_its_side_and_where_its_bytes_lie()
    {
        byte[] ico = IconFiles.Ico([(16, Small), (256, Large)]);
        Assert.Equal((0, 1, 2), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // A side is stored in one byte, so 256 is written as 0.
        var entries = new[] { (Side: 16, Data: Small), (Side: 0, Data: Large) };
        for (int i = 0; i < entries.Length; i++)
        {
            // The entries follow a 6-byte header at 16 bytes each, so the second starts at byte
            // 22.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            Assert.Equal(entries[i].Side, entry[0]);
            Assert.Equal(entries[i].Side, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(entries[i].Data, ico.AsSpan(offset, size).ToArray());
        }

        Assert.Equal(6 + 32 + Small.Length + Large.Length, ico.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico([(512, Small)]));
    }

    [Fact]
    public void An_icns_chains_its_entries_to_its_stated_length_and_takes_only_the_sides_it_has_kinds_for()
    {
        byte[] icns = IconFiles.Icns([(128, Small), (1024, Large)]);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic07"u8.ToArray(), icns[8..12]);
        // An entry's length includes its own 8-byte head: 8 + 3 = 11, so the first entry fills
        // bytes 8 to 18 and the second starts at 19, with its data at 27.
        Assert.Equal(8 + Small.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal(Small, icns[16..19]);
        Assert.Equal("ic10"u8.ToArray(), icns[19..23]);
        Assert.Equal(Large, icns[27..]);
        Assert.Throws<ArgumentException>(() => IconFiles.Icns([(48, Small)]));
    }
}

/*
 * Scans the font's table directory in order and returns the first matching table as a slice of the
 * caller's bytes, without copying.
 */
using System.Buffers.Binary;

namespace Quillmere.Desktop.Drawing;

/// <summary>The tables of a TrueType font, found by their four-letter tags in its table directory.</summary>
internal static class FontTables
{
    public static ReadOnlySpan<byte> Find(ReadOnlySpan<byte> ttf, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: record 2 starts at 12 + 32 = 44.
            var record = ttf.Slice(12 + (i * 16), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                // Counted from the start of the file; Slice throws when the range runs past its
                // end.
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return ttf.Slice(offset, length);
            }
        }

        throw new InvalidDataException($"The font has no '{tag}' table.");
    }
}

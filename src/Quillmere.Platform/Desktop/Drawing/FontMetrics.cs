using System.Buffers.Binary;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// The two numbers of a TrueType font's tables that size its text: units per em ("head")
/// and the ascender and descender ("hhea"). The drawing library sizes a font by the height
/// from descender to ascender; the app sizes text by the em, as style sheets do.
/// </summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>Descender-to-ascender height, which is also the line height, per em.</summary>
    public float HeightPerEm => (float)(Ascender - Descender) / UnitsPerEm;

    public static FontMetrics Read(ReadOnlySpan<byte> ttf)
    {
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(Table(ttf, "head")[18..]);
        var hhea = Table(ttf, "hhea");
        return new FontMetrics(
            unitsPerEm,
            BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[6..]));
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> ttf, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (int i = 0; i < count; i++)
        {
            var record = ttf.Slice(12 + (i * 16), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return ttf.Slice(offset, length);
            }
        }

        throw new InvalidDataException($"The font has no '{tag}' table.");
    }
}

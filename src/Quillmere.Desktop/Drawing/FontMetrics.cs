using System.Buffers.Binary;

namespace Quillmere.Desktop.Drawing;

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
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(FontTables.Find(ttf, "head")[18..]);
        var hhea = FontTables.Find(ttf, "hhea");
        return new FontMetrics(
            unitsPerEm,
            BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
            BinaryPrimitives.ReadInt16BigEndian(hhea[6..]));
    }
}

using System.Buffers.Binary;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// How far each character moves the pen, in the font's units, read from a TrueType font's
/// character map ("cmap", its Unicode table of format 4) and horizontal metrics ("hmtx"):
/// the exact advance, which the drawing library keeps only cut down to whole pixels. The
/// <see cref="FontCache"/> rounds the word space's to the nearest pixel with it.
/// </summary>
internal sealed class GlyphAdvances
{
    private readonly Dictionary<int, int> units;
    private readonly int lineUnits;

    private GlyphAdvances(Dictionary<int, int> units, int lineUnits)
    {
        this.units = units;
        this.lineUnits = lineUnits;
    }

    /// <summary>The advances of the characters the font has among these.</summary>
    public static GlyphAdvances Read(ReadOnlySpan<byte> ttf, IEnumerable<int> codepoints)
    {
        var metrics = FontMetrics.Read(ttf);
        var map = FontTables.Find(ttf, "cmap");
        var horizontal = FontTables.Find(ttf, "hmtx");
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(FontTables.Find(ttf, "hhea")[34..]);
        var subtable = UnicodeSubtable(map);
        var units = new Dictionary<int, int>();
        foreach (int codepoint in codepoints)
        {
            int glyph = GlyphOf(subtable, codepoint);
            if (glyph > 0)
            {
                int record = Math.Min(glyph, metricCount - 1);
                units[codepoint] = BinaryPrimitives.ReadUInt16BigEndian(horizontal[(record * 4)..]);
            }
        }

        return new GlyphAdvances(units, metrics.Ascender - metrics.Descender);
    }

    /// <summary>The advance in font units, or -1 when the font lacks the character.</summary>
    public int Units(int codepoint) => units.TryGetValue(codepoint, out int advance) ? advance : -1;

    /// <summary>
    /// The advance in whole pixels for a font of this descender-to-ascender height (how the
    /// drawing library sizes it), rounded to the nearest; -1 when the font lacks the character.
    /// </summary>
    public int Pixels(int codepoint, int pixelHeight) =>
        units.TryGetValue(codepoint, out int advance) ? (int)MathF.Round((float)advance * pixelHeight / lineUnits) : -1;

    /// <summary>The format 4 subtable of the Windows Unicode (3, 1) or a Unicode (0, n) encoding record.</summary>
    private static ReadOnlySpan<byte> UnicodeSubtable(ReadOnlySpan<byte> map)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(map[2..]);
        for (int i = 0; i < count; i++)
        {
            var record = map.Slice(4 + (i * 8), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var subtable = map[(int)BinaryPrimitives.ReadUInt32BigEndian(record[4..])..];
            if ((platform == 0 || (platform == 3 && encoding == 1)) && BinaryPrimitives.ReadUInt16BigEndian(subtable) == 4)
            {
                return subtable;
            }
        }

        throw new InvalidDataException("The font has no Unicode character map of format 4.");
    }

    /// <summary>The glyph of a character in a format 4 subtable, 0 when there is none.</summary>
    private static int GlyphOf(ReadOnlySpan<byte> subtable, int codepoint)
    {
        if (codepoint is < 0 or > 0xFFFF)
        {
            return 0;
        }

        int segments = BinaryPrimitives.ReadUInt16BigEndian(subtable[6..]) / 2;
        int ends = 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int i = 0; i < segments; i++)
        {
            if (codepoint > BinaryPrimitives.ReadUInt16BigEndian(subtable[(ends + (2 * i))..]))
            {
                continue;
            }

            int start = BinaryPrimitives.ReadUInt16BigEndian(subtable[(starts + (2 * i))..]);
            if (codepoint < start)
            {
                return 0;
            }

            int delta = BinaryPrimitives.ReadInt16BigEndian(subtable[(deltas + (2 * i))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(subtable[(rangeOffsets + (2 * i))..]);
            if (rangeOffset == 0)
            {
                return (codepoint + delta) & 0xFFFF;
            }

            // The offset counts in bytes from where it is stored, into the glyph index array.
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(subtable[(rangeOffsets + (2 * i) + rangeOffset + (2 * (codepoint - start)))..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }
}

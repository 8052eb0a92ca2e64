using System.Buffers.Binary;

namespace Quillmere.Tests;

/// <summary>
/// Widths of text in the app's embedded font, with no window: each character's advance from
/// the font's own tables, in ems, times the size. The screen's text is drawn from the same
/// advances, rounded to its pixels, so it is never wider than this by more than a pixel a line.
/// </summary>
internal static class TextWidths
{
    private static readonly Lazy<(int UnitsPerEm, Dictionary<int, int> Advances)> Font = new(Read);

    /// <summary>The width in pixels of the widest line of a text at a size (an em of that many pixels).</summary>
    public static float Widest(string text, float size)
    {
        var (unitsPerEm, advances) = Font.Value;
        float widest = 0;
        foreach (string line in text.Split('\n'))
        {
            long units = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                units += advances.TryGetValue(rune.Value, out int advance) ? advance : advances['?'];
            }

            widest = MathF.Max(widest, units * size / unitsPerEm);
        }

        return widest;
    }

    private static (int, Dictionary<int, int>) Read()
    {
        using var stream = typeof(Quillmere.Platform.Gui.Gui).Assembly.GetManifestResourceStream("Quillmere.Fonts.NotoSans-SemiCondensed.ttf")!;
        byte[] ttf = new byte[stream.Length];
        stream.ReadExactly(ttf);
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(Table(ttf, "head").AsSpan(18));
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(Table(ttf, "hhea").AsSpan(34));
        byte[] hmtx = Table(ttf, "hmtx");
        int AdvanceOf(int glyph) => BinaryPrimitives.ReadUInt16BigEndian(hmtx.AsSpan(Math.Min(glyph, longMetrics - 1) * 4));

        var advances = new Dictionary<int, int>();
        foreach (var (code, glyph) in Format4(Table(ttf, "cmap")))
        {
            advances[code] = AdvanceOf(glyph);
        }

        return (unitsPerEm, advances);
    }

    /// <summary>The character-to-glyph map of the cmap's Unicode subtable of format 4.</summary>
    private static IEnumerable<(int Code, int Glyph)> Format4(byte[] cmap)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(2));
        for (int t = 0; t < tables; t++)
        {
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(4 + (t * 8) + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(cmap.AsSpan(offset)) != 4)
            {
                continue;
            }

            var sub = cmap.AsSpan(offset).ToArray();
            int segments = BinaryPrimitives.ReadUInt16BigEndian(sub.AsSpan(6)) / 2;
            int ends = 14;
            int starts = ends + (segments * 2) + 2;
            int deltas = starts + (segments * 2);
            int rangeOffsets = deltas + (segments * 2);
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(sub.AsSpan(ends + (s * 2)));
                int start = BinaryPrimitives.ReadUInt16BigEndian(sub.AsSpan(starts + (s * 2)));
                int delta = BinaryPrimitives.ReadInt16BigEndian(sub.AsSpan(deltas + (s * 2)));
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub.AsSpan(rangeOffsets + (s * 2)));
                for (int code = start; code <= end && code != 0xFFFF; code++)
                {
                    int glyph = rangeOffset == 0
                        ? (code + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(sub.AsSpan(rangeOffsets + (s * 2) + rangeOffset + ((code - start) * 2)));
                    if (glyph != 0)
                    {
                        yield return (code, rangeOffset == 0 ? glyph : (glyph + delta) & 0xFFFF);
                    }
                }
            }

            yield break;
        }
    }

    private static byte[] Table(byte[] ttf, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = ttf.AsSpan(12 + (i * 16), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return ttf.AsSpan(offset, length).ToArray();
            }
        }

        throw new InvalidDataException($"The font has no '{tag}' table.");
    }
}

using System.Buffers.Binary;
using System.Text;

namespace Quillmere.Platform.Desktop.Native;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library: the
/// functions it holds, exported or not, by name and by their offset from the library's load
/// address. The window library keeps its window-system layer's functions local, and the loop
/// needs a few of them (per-event input callbacks); this is how it finds them.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbols = 2;
    private const int SymbolSize = 24;
    private const byte FunctionType = 2;

    /// <summary>
    /// The value (offset from the load address) of each named function found; names not found are
    /// absent. Null when the file is no 64-bit little-endian ELF file or has no symbol table.
    /// Only the header, the section table, the symbol table and its names are read, not the
    /// whole library.
    /// </summary>
    public static Dictionary<string, ulong>? Find(Stream file, IReadOnlyCollection<string> names)
    {
        long length = file.Length;
        if (length < 64 || ReadAt(file, 0, 64) is not { } header)
        {
            return null;
        }

        ReadOnlySpan<byte> elf = header;
        if (!elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64 || sectionsAt == 0 || (ulong)length < sectionsAt + ((ulong)sectionSize * (ulong)sectionCount)
            || ReadAt(file, (long)sectionsAt, sectionSize * sectionCount) is not { } sections)
        {
            return null;
        }

        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbols)
            {
                continue;
            }

            int linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (linked >= sectionCount)
            {
                return null;
            }

            var strings = sections.AsSpan(linked * sectionSize, sectionSize);
            return Contents(file, section) is { } table && Contents(file, strings) is { } text ? Read(table, text, names) : null;
        }

        return null;
    }

    /// <summary>A section's bytes, or null when they lie past the end of the file.</summary>
    private static byte[]? Contents(Stream file, ReadOnlySpan<byte> section)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        return offset + size <= (ulong)file.Length && size <= int.MaxValue ? ReadAt(file, (long)offset, (int)size) : null;
    }

    private static byte[]? ReadAt(Stream file, long offset, int count)
    {
        var bytes = new byte[count];
        file.Position = offset;
        return file.ReadAtLeast(bytes, count, throwOnEndOfStream: false) == count ? bytes : null;
    }

    private static Dictionary<string, ulong> Read(ReadOnlySpan<byte> table, ReadOnlySpan<byte> text, IReadOnlyCollection<string> names)
    {
        // Names compared as bytes: the table holds thousands, and only a few are wanted.
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int at = 0; at + SymbolSize <= table.Length && found.Count < wanted.Length; at += SymbolSize)
        {
            var symbol = table.Slice(at, SymbolSize);
            if ((symbol[4] & 0xF) != FunctionType)
            {
                continue;
            }

            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length)
            {
                continue;
            }

            var rest = text[nameAt..];
            int end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var (wantedName, bytes) in wanted)
            {
                if (name.SequenceEqual(bytes))
                {
                    found[wantedName] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }
}

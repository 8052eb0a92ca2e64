using System.Buffers.Binary;
using System.Text;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// What the Linux loader and a reader of a 64-bit little-endian ELF file care about here: its
/// processor, whether it still carries its full symbol table (a stripped file does not), and
/// the versions of the C library's symbols it needs (the newest is the oldest glibc it runs on).
/// </summary>
internal sealed record ElfFile(ushort Machine, bool HasSymbolTable, IReadOnlyList<Version> GlibcNeeded)
{
    public const ushort X64 = 0x3E;
    public const ushort Arm64 = 0xB7;

    private const uint SymbolTable = 2;
    private const uint VersionNeeds = 0x6FFFFFFE;

    /// <summary>The newest glibc version the file asks for, or null when it asks for none.</summary>
    public Version? NewestGlibc => GlibcNeeded.Count == 0 ? null : GlibcNeeded.Max();

    /// <summary>The file's header and sections, or null when it is no 64-bit little-endian ELF file.</summary>
    public static ElfFile? Read(string path)
    {
        var bytes = File.ReadAllBytes(path).AsSpan();
        if (bytes.Length < 64 || !bytes.StartsWith("\u007fELF"u8) || bytes[4] != 2 || bytes[5] != 1)
        {
            return null;
        }

        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(bytes[18..]);
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(bytes[40..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[58..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[60..]);
        var sections = new List<(uint Type, long Offset, long Size, int Link, int Info)>();
        for (int i = 0; i < sectionCount; i++)
        {
            var header = bytes[(int)(sectionsAt + (i * sectionSize))..];
            sections.Add((
                BinaryPrimitives.ReadUInt32LittleEndian(header[4..]),
                (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]),
                (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]),
                (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]),
                (int)BinaryPrimitives.ReadUInt32LittleEndian(header[44..])));
        }

        var glibc = new List<Version>();
        foreach (var needs in sections.Where(s => s.Type == VersionNeeds))
        {
            long names = sections[needs.Link].Offset;
            // Each entry names a library and chains the versions it needs of it (Elf64_Verneed, Elf64_Vernaux).
            long entry = needs.Offset;
            for (int i = 0; i < needs.Info; i++)
            {
                var need = bytes[(int)entry..];
                int count = BinaryPrimitives.ReadUInt16LittleEndian(need[2..]);
                long aux = entry + BinaryPrimitives.ReadUInt32LittleEndian(need[8..]);
                for (int j = 0; j < count; j++)
                {
                    var version = bytes[(int)aux..];
                    var text = bytes[(int)(names + BinaryPrimitives.ReadUInt32LittleEndian(version[8..]))..];
                    string name = Encoding.ASCII.GetString(text[..text.IndexOf((byte)0)]);
                    if (name.StartsWith("GLIBC_", StringComparison.Ordinal) && Version.TryParse(name["GLIBC_".Length..], out var v))
                    {
                        glibc.Add(v);
                    }

                    aux += BinaryPrimitives.ReadUInt32LittleEndian(version[12..]);
                }

                entry += BinaryPrimitives.ReadUInt32LittleEndian(need[12..]);
            }
        }

        return new ElfFile(machine, sections.Any(s => s.Type == SymbolTable), glibc);
    }
}

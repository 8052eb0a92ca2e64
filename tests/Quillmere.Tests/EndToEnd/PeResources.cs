using System.Reflection.PortableExecutable;
using System.Text;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// Reads the resources of a Windows executable as Windows shows them in a file's
/// properties: its icons (the group and each image) and the strings of its version; and the
/// manifest Windows reads before it starts the program.
/// </summary>
internal sealed class PeResources
{
    public const int Icon = 3;
    public const int IconGroup = 14;
    public const int Version = 16;
    public const int Manifest = 24;

    private readonly Dictionary<int, Dictionary<int, byte[]>> byType = [];

    public PeResources(string path)
    {
        using var stream = File.OpenRead(path);
        using var reader = new PEReader(stream);
        var table = reader.PEHeaders.PEHeader!.ResourceTableDirectory;
        byte[] block = [.. reader.GetSectionData(table.RelativeVirtualAddress).GetContent()];
        foreach (var (type, typeDir) in Entries(block, 0))
        {
            var items = byType[type] = [];
            foreach (var (id, languages) in Entries(block, typeDir))
            {
                var (_, leaf) = Entries(block, languages).First();
                int rva = BitConverter.ToInt32(block, leaf);
                int size = BitConverter.ToInt32(block, leaf + 4);
                items[id] = reader.GetSectionData(rva).GetContent(0, size).ToArray();
            }
        }
    }

    /// <summary>The resources of a type by id (names are given as -1, -2, ...).</summary>
    public IReadOnlyDictionary<int, byte[]> OfType(int type) => byType.TryGetValue(type, out var items) ? items : new Dictionary<int, byte[]>();

    /// <summary>The icon group's images: side in pixels (256 for 0) and the id of its image.</summary>
    public static List<(int Side, int Id)> IconGroupEntries(byte[] group)
    {
        var entries = new List<(int, int)>();
        int count = BitConverter.ToUInt16(group, 4);
        for (int i = 0; i < count; i++)
        {
            int at = 6 + (14 * i);
            entries.Add((group[at] == 0 ? 256 : group[at], BitConverter.ToUInt16(group, at + 12)));
        }

        return entries;
    }

    /// <summary>The key and value of every string in a version resource (its file's properties).</summary>
    public static Dictionary<string, string> VersionStrings(byte[] version)
    {
        var strings = new Dictionary<string, string>();
        ReadBlock(version, 0, strings);
        return strings;
    }

    private static int ReadBlock(byte[] data, int at, Dictionary<string, string> strings)
    {
        int length = BitConverter.ToUInt16(data, at);
        int valueLength = BitConverter.ToUInt16(data, at + 2);
        bool text = BitConverter.ToUInt16(data, at + 4) == 1;
        int keyStart = at + 6;
        int keyEnd = keyStart;
        while (BitConverter.ToUInt16(data, keyEnd) != 0)
        {
            keyEnd += 2;
        }

        string key = Encoding.Unicode.GetString(data, keyStart, keyEnd - keyStart);
        int value = Align(keyEnd + 2);
        int valueBytes = text ? valueLength * 2 : valueLength;
        if (text && valueLength > 0)
        {
            strings[key] = Encoding.Unicode.GetString(data, value, valueBytes).TrimEnd('\0');
        }

        for (int child = Align(value + valueBytes); child < at + length; child = Align(child + BitConverter.ToUInt16(data, child)))
        {
            ReadBlock(data, child, strings);
        }

        return length;
    }

    private static int Align(int offset) => (offset + 3) & ~3;

    /// <summary>The entries of a resource directory: id (or a negative number for a name) and the offset they point to.</summary>
    private static List<(int Id, int Offset)> Entries(byte[] bytes, int at)
    {
        int count = BitConverter.ToUInt16(bytes, at + 12) + BitConverter.ToUInt16(bytes, at + 14);
        var entries = new List<(int, int)>();
        for (int i = 0; i < count; i++)
        {
            uint name = BitConverter.ToUInt32(bytes, at + 16 + (8 * i));
            uint target = BitConverter.ToUInt32(bytes, at + 20 + (8 * i));
            entries.Add(((name & 0x80000000) != 0 ? -(i + 1) : (int)name, (int)(target & 0x7FFFFFFF)));
        }

        return entries;
    }
}

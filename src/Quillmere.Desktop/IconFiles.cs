using System.Buffers.Binary;

namespace Quillmere.Desktop;

/// <summary>
/// The two icon containers the packages need, built from PNG images: a Windows icon (.ico,
/// each image stored as PNG, which every current Windows reads) and a macOS icon (.icns,
/// the PNG kinds of 128 to 1024 pixels).
/// </summary>
public static class IconFiles
{
    /// <summary>The .icns entry kind for each side it holds as PNG.</summary>
    public static readonly IReadOnlyDictionary<int, string> IcnsKinds = new Dictionary<int, string>
    {
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
        [1024] = "ic10",
    };

    /// <summary>An .ico of square PNG images, given by side (1 to 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        const int HeaderSize = 6;
        const int EntrySize = 16;
        int total = HeaderSize + (EntrySize * images.Count) + images.Sum(i => i.Png.Length);
        var file = new byte[total];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        int offset = HeaderSize + (EntrySize * images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (side, png) = images[i];
            ArgumentOutOfRangeException.ThrowIfGreaterThan(side, 256);
            var entry = span.Slice(HeaderSize + (EntrySize * i), EntrySize);
            entry[0] = (byte)(side & 0xFF); // 256 is written as 0
            entry[1] = (byte)(side & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>An .icns of PNG images, given by side; each side must be one of <see cref="IcnsKinds"/>.</summary>
    public static byte[] Icns(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        const int HeaderSize = 8;
        int total = HeaderSize + images.Sum(i => HeaderSize + i.Png.Length);
        var file = new byte[total];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        int offset = HeaderSize;
        foreach (var (side, png) in images)
        {
            if (!IcnsKinds.TryGetValue(side, out string? kind))
            {
                throw new ArgumentException($"An .icns holds no PNG of {side} pixels.", nameof(images));
            }

            System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(HeaderSize + png.Length));
            png.CopyTo(span[(offset + HeaderSize)..]);
            offset += HeaderSize + png.Length;
        }

        return file;
    }
}

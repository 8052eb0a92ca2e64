using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quillmere.Desktop;

/// <summary>
/// What is wrong with a native library file, as the file itself shows: missing, a folder,
/// empty, no library at all, built for another processor, or shorter than its own headers
/// say. Read from its headers (ELF on Linux, PE on Windows, Mach-O on macOS) without loading
/// it. <see cref="MissingLibrary"/> asks once a library could not be loaded.
/// </summary>
internal static class LibraryFile
{
    public const string Missing = "is missing";

    /// <summary>Null when the file looks whole and made for this processor; otherwise what is wrong, as a sentence's verb and the rest ("is empty").</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
        {
            return "is a folder, not a library";
        }

        if (!File.Exists(path))
        {
            return Missing;
        }

        try
        {
            using var file = File.OpenHandle(path);
            long length = RandomAccess.GetLength(file);
            return length == 0 ? "is empty"
                : OperatingSystem.IsWindows() ? Pe(file, length)
                : OperatingSystem.IsMacOS() ? MachO(file)
                : Elf(file, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read";
        }
    }

    private const string NotALibrary = "is not a library";
    private const string OtherProcessor = "is built for another processor";
    private const string CutShort = "is incomplete: its end is missing";

    private static string? Elf(SafeFileHandle file, long length)
    {
        var head = Read(file, 0, 64);
        if (head.Length < 64 || !head.AsSpan().StartsWith("\u007fELF"u8))
        {
            return NotALibrary;
        }

        // Only 64-bit little-endian files for this processor load.
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(18));
        if (head[4] != 2 || head[5] != 1 || Machine(elf: true) is { } mine && machine != mine)
        {
            return OtherProcessor;
        }

        // The section table closes the file; each loaded segment must be there whole too.
        ulong end = BinaryPrimitives.ReadUInt64LittleEndian(head.AsSpan(40)) + ((ulong)BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(58)) * BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(60)));
        long segmentsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(head.AsSpan(32));
        int segmentSize = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(54));
        int segments = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(56));
        if (segmentSize < 56 || segmentsAt < 0 || segmentsAt + ((long)segmentSize * segments) > length)
        {
            return CutShort;
        }

        var table = Read(file, segmentsAt, segmentSize * segments);

        for (int i = 0; i < segments; i++)
        {
            var segment = table.AsSpan(i * segmentSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(segment) == 1)
            {
                end = Math.Max(end, BinaryPrimitives.ReadUInt64LittleEndian(segment[8..]) + BinaryPrimitives.ReadUInt64LittleEndian(segment[32..]));
            }
        }

        return end > (ulong)length ? CutShort : null;
    }

    private static string? Pe(SafeFileHandle file, long length)
    {
        var dos = Read(file, 0, 64);
        if (dos.Length < 64 || dos[0] != 'M' || dos[1] != 'Z')
        {
            return NotALibrary;
        }

        long headerAt = BinaryPrimitives.ReadUInt32LittleEndian(dos.AsSpan(0x3C));
        if (headerAt + 24 > length)
        {
            return CutShort;
        }

        var header = Read(file, headerAt, 24);

        if (!header.AsSpan().StartsWith("PE\0\0"u8))
        {
            return NotALibrary;
        }

        if (Machine(elf: false) is { } mine && BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(4)) != mine)
        {
            return OtherProcessor;
        }

        // Each section's bytes must be in the file whole.
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(6));
        long tableAt = headerAt + 24 + BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(20));
        if (tableAt + (sections * 40L) > length)
        {
            return CutShort;
        }

        var table = Read(file, tableAt, sections * 40);

        for (int i = 0; i < sections; i++)
        {
            var section = table.AsSpan(i * 40);
            if ((long)BinaryPrimitives.ReadUInt32LittleEndian(section[20..]) + BinaryPrimitives.ReadUInt32LittleEndian(section[16..]) > length)
            {
                return CutShort;
            }
        }

        return null;
    }

    private static string? MachO(SafeFileHandle file)
    {
        var head = Read(file, 0, 4);
        if (head.Length < 4)
        {
            return NotALibrary;
        }

        // A 64-bit Mach-O file, or a universal one that holds several processors' files.
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(head);
        return magic is 0xFEEDFACF or 0xBEBAFECA ? null : NotALibrary;
    }

    /// <summary>This process's processor as an ELF or a PE header names it, or null for one not known here.</summary>
    private static ushort? Machine(bool elf) => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => elf ? (ushort)0x3E : (ushort)0x8664,
        Architecture.Arm64 => elf ? (ushort)0xB7 : (ushort)0xAA64,
        _ => null,
    };

    /// <summary>Up to count bytes from offset, within the file's length; fewer where the file ends first.</summary>
    private static byte[] Read(SafeFileHandle file, long offset, int count)
    {
        var bytes = new byte[Math.Max(count, 0)];
        int got = 0;
        while (got < bytes.Length)
        {
            int read = RandomAccess.Read(file, bytes.AsSpan(got), offset + got);
            if (read == 0)
            {
                break;
            }

            got += read;
        }

        return got == bytes.Length ? bytes : bytes[..got];
    }
}

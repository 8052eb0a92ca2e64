using System.Buffers.Binary;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// What the macOS loader reads first from a 64-bit Mach-O file: its processor, its kind
/// (program or library), the oldest system it asks for (from either load command that says
/// it), and whether it carries a code signature (Apple silicon runs no unsigned code; an
/// ad-hoc signature is enough).
/// </summary>
internal sealed record MachOFile(uint Cpu, uint Kind, Version? MinimumSystem, bool Signed)
{
    public const uint Arm64 = 0x0100000C;
    public const uint X64 = 0x01000007;
    public const uint Executable = 2;
    public const uint Library = 6;

    private const uint Magic64 = 0xFEEDFACF;
    private const uint BuildVersionCommand = 0x32;
    private const uint VersionMinMacCommand = 0x24;
    private const uint CodeSignatureCommand = 0x1D;

    /// <summary>The file's header, or null when it is no thin 64-bit Mach-O file.</summary>
    public static MachOFile? Read(string path)
    {
        var bytes = File.ReadAllBytes(path).AsSpan();
        if (bytes.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic64)
        {
            return null;
        }

        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]);
        Version? minimum = null;
        bool signed = false;
        int at = 32;
        for (uint i = 0; i < commands; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
            // The oldest system is packed as xxxx.yy.zz: in LC_BUILD_VERSION after the platform,
            // in the older LC_VERSION_MIN_MACOSX (which some libraries still carry) first.
            int versionAt = command switch
            {
                BuildVersionCommand => 12,
                VersionMinMacCommand => 8,
                _ => 0,
            };
            if (versionAt > 0)
            {
                uint packed = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + versionAt)..]);
                minimum = new Version((int)(packed >> 16), (int)((packed >> 8) & 0xFF));
            }

            signed |= command == CodeSignatureCommand;
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
        }

        return new MachOFile(BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]), BinaryPrimitives.ReadUInt32LittleEndian(bytes[12..]), minimum, signed);
    }
}

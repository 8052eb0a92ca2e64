using System.Runtime.InteropServices;
using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop;

/// <summary>
/// What stands at a path, as the system says, links followed: whether it is a regular file,
/// and its mode and owner, so a file written in its place can keep them. Read with the C
/// library's statx on Linux; elsewhere nothing is known (null).
/// </summary>
internal static unsafe class ExistingFile
{
    public readonly record struct Facts(bool Regular, UnixFileMode Mode, uint Owner, uint Group);

    private const int AtCurrentFolder = -100;
    private const uint WantTypeModeOwnerGroup = 0x1 | 0x2 | 0x8 | 0x10;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;
    private const int NameTooLongError = 36;

    // The statx record is 256 bytes on every processor; these fields sit at fixed places in it.
    private const int RecordSize = 256;
    private const int OwnerAt = 20;
    private const int GroupAt = 24;
    private const int ModeAt = 28;

    private static readonly nint StatX = Libc.Export("statx");
    private static readonly nint ChangeOwner = Libc.Export("chown");

    /// <summary>The facts of what is at the path, or null when nothing is there or the system says nothing.</summary>
    public static Facts? Read(string path)
    {
        if (StatX == 0)
        {
            return null;
        }

        byte* record = stackalloc byte[RecordSize];
        int result;
        fixed (byte* name = NulTerminated(path))
        {
            result = ((delegate* unmanaged<int, byte*, int, uint, byte*, int>)StatX)(AtCurrentFolder, name, 0, WantTypeModeOwnerGroup, record);
        }

        if (result != 0)
        {
            return null;
        }

        int mode = *(ushort*)(record + ModeAt);
        return new Facts((mode & TypeBits) == RegularType, (UnixFileMode)(mode & 0xFFF), *(uint*)(record + OwnerAt), *(uint*)(record + GroupAt));
    }

    /// <summary>True when the system refuses the path as too long (ENAMETOOLONG); false where it does not say.</summary>
    public static bool NameTooLong(string path)
    {
        if (StatX == 0)
        {
            return false;
        }

        byte* record = stackalloc byte[RecordSize];
        fixed (byte* name = NulTerminated(path))
        {
            return ((delegate* unmanaged<int, byte*, int, uint, byte*, int>)StatX)(AtCurrentFolder, name, 0, 0, record) != 0
                && Marshal.GetLastSystemError() == NameTooLongError;
        }
    }

    /// <summary>Gives the file this owner and group, where the app may; false where it may not.</summary>
    public static bool GiveOwner(string path, uint owner, uint group)
    {
        if (ChangeOwner == 0)
        {
            return false;
        }

        fixed (byte* name = NulTerminated(path))
        {
            return ((delegate* unmanaged<byte*, uint, uint, int>)ChangeOwner)(name, owner, group) == 0;
        }
    }

    private static byte[] NulTerminated(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}

/*
 * Wraps the kernel32 and user32 calls behind the app's stdout, stderr and message boxes.
 * WindowsStreams takes the standard handles, tests them with Usable and, if either leads nowhere,
 * attaches the parent's console and then opens its screen. The attaching must come first, since
 * CONOUT$ names the console of the calling process. HandleWriter asks IsConsole once per handle,
 * then writes through WriteConsoleW or WriteFile.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Quillmere.Desktop.Windows;

/// <summary>The few calls of the Windows system the app's text needs: its standard handles, the console, and a message box.</summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class Win32
{
    public const int StdOutput = -11;
    public const int StdError = -12;
    public const int AttachParentProcess = -1;

    public const uint MessageBoxIconError = 0x10;
    public const uint MessageBoxIconInformation = 0x40;
    public const uint MessageBoxSetForeground = 0x10000;

    private const uint FileTypeUnknown = 0;
    private const uint GenericReadWrite = 0xC0000000;
    private const uint ShareReadWrite = 3;
    private const uint OpenExisting = 3;

    /// <summary>True for a handle that leads somewhere: a file, a pipe or a console, not none.</summary>
    public static bool Usable(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != FileTypeUnknown;

    /// <summary>
    /// GetConsoleMode succeeds only on a console handle, so its success is the answer and the mode
    /// is ignored; a file or pipe gives false.
    /// </summary>
    public static bool IsConsole(nint handle) => GetConsoleMode(handle, out _);

    /// <summary>The attached console's screen, or 0.</summary>
    public static nint OpenConsoleOutput()
    {
        // CreateFileW reports failure as -1, turned into 0 below so that the caller has one value
        // to test.
        nint handle = CreateFileW("CONOUT$", GenericReadWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        return handle == -1 ? 0 : handle;
    }

    [LibraryImport("kernel32.dll")]
    public static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool AttachConsole(int processId);

    /// <summary>
    /// Length and written count UTF-16 units, not bytes; a call may take fewer than asked, so
    /// HandleWriter loops.
    /// </summary>
    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool WriteConsoleW(nint console, char* text, int length, out int written, nint reserved);

    /// <summary>
    /// Length and written count bytes here; overlapped is 0 for a plain blocking write.
    /// </summary>
    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool WriteFile(nint file, byte* bytes, int length, out int written, nint overlapped);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    public static partial int MessageBoxW(nint owner, string text, string caption, uint type);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetConsoleMode(nint console, out uint mode);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}

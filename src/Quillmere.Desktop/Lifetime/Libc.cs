using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Lifetime;

/// <summary>The few C library calls the start-up guards make, looked up at run time on Linux and macOS.</summary>
internal static class Libc
{
    private static readonly nint Library = Load();

    /// <summary>The function's address, or 0 where there is no such C library (Windows).</summary>
    public static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out nint address) ? address : 0;

    private static nint Load()
    {
        string? name = OperatingSystem.IsLinux() ? "libc.so.6" : OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.B.dylib" : null;
        return name is not null && NativeLibrary.TryLoad(name, out nint library) ? library : 0;
    }
}

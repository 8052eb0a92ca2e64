using System.Runtime.InteropServices;

namespace Quillmere.Desktop;

/// <summary>
/// Hands the native heap's free pages back to the system. The C library keeps the memory of
/// freed pictures and texts for later use, and after many window sizes and screens that
/// grows (measured: 9 MB in half an hour, all of it free). Trimmed once after pictures or
/// texts are let go, the app holds what it uses. Where the C library has no trim (not glibc),
/// this does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private static delegate* unmanaged[Cdecl]<nuint, int> trim;
    private static bool looked;

    /// <summary>Gives the heap's free pages back; a few milliseconds at most, so it is called only after memory was let go.</summary>
    public static void Trim()
    {
        if (!looked)
        {
            looked = true;
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libc.so.6", out var library)
                && NativeLibrary.TryGetExport(library, "malloc_trim", out var export))
            {
                trim = (delegate* unmanaged[Cdecl]<nuint, int>)export;
            }
        }

        if (trim is not null)
        {
            trim(0);
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillmere.Desktop.Lifetime;

namespace Quillmere.Desktop.Window;

/// <summary>
/// When the X server goes away mid-run, the X library calls its I/O error handler, whose
/// default prints the library's own words and exits 1. This one says so in the app's words
/// and exits 2, as a display that cannot be used does; it never returns to the library.
/// </summary>
internal static unsafe class X11DisplayLoss
{
    private static string line = "";
    private static bool installed;
    private static nint exitNow;

    public static void Install(string title)
    {
        if (installed)
        {
            return;
        }

        nint exit = Libc.Export("_exit");
        if (exit == 0 || !NativeLibrary.TryLoad("libX11.so.6", out nint library)
            || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out nint setHandler))
        {
            return;
        }

        installed = true;
        exitNow = exit;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        line = $"{title} lost its display: the X server at \"{display}\" (DISPLAY) went away.";
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)setHandler)(&Lost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(nint display)
    {
        DroppingTextWriter.StandardError.WriteLine(line);
        DroppingTextWriter.StandardError.Flush();
        DroppingTextWriter.StandardOutput.Flush();

        // At once, with no clean-up: everything left would call into the lost connection again.
        ((delegate* unmanaged<int, void>)exitNow)(DesktopApp.ExitNoDisplay);
        return 0;
    }
}

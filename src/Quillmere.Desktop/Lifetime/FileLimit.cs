namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// The open-files limit (ulimit -n) the app needs: the window system, the session bus, the
/// sound server and the libraries each hold a few. A soft limit below it is raised as far as
/// the hard limit allows; where even that is too low, the run ends at once with one line
/// naming the limit, rather than failing later somewhere that names another cause.
/// </summary>
internal static unsafe class FileLimit
{
    /// <summary>Comfortably more than a run holds (about 14 with a session bus and a sound server).</summary>
    public const ulong Needed = 32;

    private static readonly int OpenFiles = OperatingSystem.IsMacOS() ? 8 : 7;

    /// <summary>The soft limit on open files now, or null where the system does not say.</summary>
    public static ulong? Soft
    {
        get
        {
            nint get = Libc.Export("getrlimit");
            var limit = stackalloc ulong[2];
            return get != 0 && ((delegate* unmanaged<int, ulong*, int>)get)(OpenFiles, limit) == 0 ? limit[0] : null;
        }
    }

    /// <summary>Null when the app may open enough files (raising the soft limit if it must); otherwise the line to say.</summary>
    public static string? Problem(string title)
    {
        nint get = Libc.Export("getrlimit");
        nint set = Libc.Export("setrlimit");
        var limit = stackalloc ulong[2];
        if (get == 0 || set == 0 || ((delegate* unmanaged<int, ulong*, int>)get)(OpenFiles, limit) != 0 || limit[0] >= Needed)
        {
            return null;
        }

        // As far as the hard limit allows.
        ulong soft = limit[0];
        limit[0] = Math.Min(limit[1], Needed);
        if (limit[0] > soft && ((delegate* unmanaged<int, ulong*, int>)set)(OpenFiles, limit) == 0)
        {
            soft = limit[0];
        }

        return soft >= Needed ? null : $"{title} cannot run with at most {soft} files open at once (ulimit -n): it needs {Needed}.";
    }
}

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

    /// <summary>Null when the app may open enough files (raising the soft limit if it must); otherwise the line to say.</summary>
    public static string? Problem(string title)
    {
        nint get = Libc.Export("getrlimit");
        nint set = Libc.Export("setrlimit");
        if (get == 0 || set == 0)
        {
            return null;
        }

        var limit = stackalloc ulong[2];
        if (((delegate* unmanaged<int, ulong*, int>)get)(OpenFiles, limit) != 0 || limit[0] >= Needed)
        {
            return null;
        }

        // As far as the hard limit allows.
        ulong hard = limit[1];
        ulong reachable = Math.Min(hard, Needed);
        if (reachable > limit[0])
        {
            limit[0] = reachable;
            _ = ((delegate* unmanaged<int, ulong*, int>)set)(OpenFiles, limit);
        }

        if (((delegate* unmanaged<int, ulong*, int>)get)(OpenFiles, limit) == 0 && limit[0] >= Needed)
        {
            return null;
        }

        return $"{title} cannot run with at most {limit[0]} files open at once (ulimit -n): it needs {Needed}.";
    }
}

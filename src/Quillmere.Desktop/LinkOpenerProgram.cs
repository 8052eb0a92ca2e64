using System.Diagnostics;

namespace Quillmere.Desktop;

/// <summary>
/// The program that hands a link to the user's browser or mail program: xdg-open on Linux
/// and the BSDs, found once by its absolute path in PATH's absolute folders (never the
/// current folder or the app's own, where a planted program of that name would run in its
/// place); /usr/bin/open on macOS; both given the link as their one argument with no shell in
/// between. On Windows, the shell's own open action, given the link and nothing else.
/// </summary>
public sealed record LinkOpenerProgram(string FileName, bool ThroughShell, bool Found = true)
{
    public const string OpenerName = "xdg-open";

    /// <summary>Windows opens links by handing the link itself to the shell's open action.</summary>
    public static readonly LinkOpenerProgram WindowsShell = new("(the Windows shell)", ThroughShell: true);

    public static readonly LinkOpenerProgram MacOpen = new("/usr/bin/open", ThroughShell: false);

    public static LinkOpenerProgram ForThisSystem() =>
        OperatingSystem.IsWindows() ? WindowsShell
        : OperatingSystem.IsMacOS() ? MacOpen
        : FromPath(Environment.GetEnvironmentVariable("PATH"));

    /// <summary>xdg-open as found in that search path, or one marked not found.</summary>
    public static LinkOpenerProgram FromPath(string? searchPath) =>
        FindOnPath(OpenerName, searchPath) is { } path
            ? new LinkOpenerProgram(path, ThroughShell: false)
            : new LinkOpenerProgram(OpenerName, ThroughShell: false, Found: false);

    /// <summary>
    /// The first executable file of that name in the search path's absolute folders. Empty
    /// and relative entries, which name the current folder, are passed over.
    /// </summary>
    public static string? FindOnPath(string name, string? searchPath)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(searchPath))
        {
            return null;
        }

        const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        foreach (string folder in searchPath.Split(Path.PathSeparator))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && (File.GetUnixFileMode(candidate) & AnyExecute) != 0)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// How to start the program for one link that has already passed the link policy: the
    /// file and its one argument. Started off Windows, it gets none of the app's standard
    /// streams (<see cref="SpawnedProgram"/>), so neither it nor a browser it leaves running
    /// holds on to the app's input or output.
    /// </summary>
    public ProcessStartInfo StartInfoFor(string link)
    {
        if (ThroughShell)
        {
            return new ProcessStartInfo { FileName = link, UseShellExecute = true };
        }

        var info = new ProcessStartInfo { FileName = FileName, UseShellExecute = false };
        info.ArgumentList.Add(link);
        return info;
    }
}

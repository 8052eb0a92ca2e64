using System.Diagnostics;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// The program that hands a link to the user's browser or mail program: xdg-open on Linux
/// and the BSDs, open on macOS, both given the link as their one argument with no shell in
/// between; on Windows the shell's own open action, given the link and nothing else.
/// </summary>
public sealed record LinkOpenerProgram(string FileName, bool ThroughShell)
{
    /// <summary>Windows opens links by handing the link itself to the shell's open action.</summary>
    public static readonly LinkOpenerProgram WindowsShell = new("(the Windows shell)", ThroughShell: true);

    public static LinkOpenerProgram ForThisSystem() =>
        OperatingSystem.IsWindows() ? WindowsShell
        : OperatingSystem.IsMacOS() ? new LinkOpenerProgram("open", ThroughShell: false)
        : new LinkOpenerProgram("xdg-open", ThroughShell: false);

    /// <summary>How to start the program for one link that has already passed the link policy.</summary>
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

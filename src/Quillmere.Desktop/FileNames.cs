using System.Text;

namespace Quillmere.Desktop;

/// <summary>
/// Whether the system takes a path's names at all, known from the names alone: on Linux and
/// macOS a name is at most 255 bytes and a path at most the system's longest; Windows refuses
/// a few characters, the names of its devices (with or without an extension) and a dot or a
/// space at a name's end, which it drops. <see cref="AtomicFile"/> asks before the first frame,
/// so a name that cannot be written is not found only at the end of a run.
/// </summary>
public static class FileNames
{
    /// <summary>The longest name, in bytes on Linux and macOS and in UTF-16 units on Windows.</summary>
    public const int LongestName = 255;

    /// <summary>The longest path the C library hands to the system, its closing NUL not counted.</summary>
    public static int LongestPath => OperatingSystem.IsMacOS() ? 1023 : 4095;

    private static readonly char[] WindowsReserved = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

    private static readonly string[] WindowsDevices =
    [
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    ];

    /// <summary>
    /// The path made absolute with its last name kept as given. Windows' own full path would
    /// drop a dot or a space at the name's end and turn a device's name into the device, so the
    /// name is checked as the reader gave it.
    /// </summary>
    public static string FullPath(string given)
    {
        string name = Path.GetFileName(given);
        if (name.Length == 0 || name is "." or "..")
        {
            return Path.GetFullPath(given);
        }

        string? folder = Path.GetDirectoryName(given);
        return Path.Join(Path.GetFullPath(string.IsNullOrEmpty(folder) ? "." : folder), name);
    }

    /// <summary>Null when the system takes every name of the path; otherwise why not, as the end of a sentence.</summary>
    public static string? Problem(string path) => OperatingSystem.IsWindows() ? WindowsProblem(path) : UnixProblem(path);

    private static string? UnixProblem(string path)
    {
        string full = Path.GetFullPath(path);
        foreach (string name in full.Split('/'))
        {
            int bytes = Encoding.UTF8.GetByteCount(name);
            if (bytes > LongestName)
            {
                return $"the name {Shown.Text(name)} is {bytes} bytes long, and the system takes at most {LongestName} in a name.";
            }
        }

        int length = Encoding.UTF8.GetByteCount(full);
        return length > LongestPath
            ? $"the path is {length} bytes long, and the system takes at most {LongestPath} in a path."
            : null;
    }

    private static string? WindowsProblem(string path)
    {
        string name = Path.GetFileName(path);
        if (name.Length == 0 || name is "." or "..")
        {
            return null;
        }

        foreach (char c in name)
        {
            if (char.IsControl(c) || Array.IndexOf(WindowsReserved, c) >= 0)
            {
                return $"the name {Shown.Text(name)} holds {Shown.Text(c.ToString())}, which Windows does not take in a file name.";
            }
        }

        // A device's name is the device with any extension, and with spaces before its dot.
        string stem = name.Split('.')[0].TrimEnd(' ');
        if (Array.Exists(WindowsDevices, device => device.Equals(stem, StringComparison.OrdinalIgnoreCase)))
        {
            return $"{Shown.Text(stem)} is the name of a device on Windows, with or without an extension, and no file can take it.";
        }

        if (name.EndsWith('.') || name.EndsWith(' '))
        {
            return "Windows drops a dot or a space at the end of a name, and the file would be written under another name.";
        }

        return name.Length > LongestName
            ? $"the name is {name.Length} characters long, and Windows takes at most {LongestName} in a name."
            : null;
    }
}

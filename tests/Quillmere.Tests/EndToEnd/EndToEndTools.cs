using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The programs the end-to-end tests run. When one is missing the tests skip with the
/// reason, except on CI (CI set to anything but empty, 0 or false, in any spelling), where a
/// missing tool is a failure: CI installs them.
/// </summary>
internal static class EndToEndTools
{
    public const string InstallHint = "apt-get install -y xvfb xdotool xclip imagemagick x11-xserver-utils openbox wmctrl dbus-daemon weston libgl1-mesa-dri";

    public static bool OnCi => IsCiValue(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Whether a value of CI means "this is CI": CI services spell it true, True, 1 or yes.</summary>
    public static bool IsCiValue(string? value) =>
        value?.Trim() is { Length: > 0 } v
        && !v.Equals("0", StringComparison.Ordinal)
        && !v.Equals("false", StringComparison.OrdinalIgnoreCase)
        && !v.Equals("no", StringComparison.OrdinalIgnoreCase);

    /// <summary>The full path of a program on PATH; skips or fails the test when there is none.</summary>
    public static string Require(string program)
    {
        if (Find(program) is { } path)
        {
            return path;
        }

        string reason = $"{program} is not installed, and the end-to-end tests need it ({InstallHint}).";
        if (OnCi)
        {
            throw new InvalidOperationException(reason + " On CI every tool must be there.");
        }

        Skip.If(true, reason);
        return "";
    }

    public static string? Find(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The app as built beside the tests (the test project references it).</summary>
    public static string AppDll
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Quillmere.dll");
            if (!File.Exists(path) || !File.Exists(Path.Combine(AppContext.BaseDirectory, "Quillmere.runtimeconfig.json")))
            {
                throw new FileNotFoundException("The app is not built beside the tests.", path);
            }

            return path;
        }
    }
}

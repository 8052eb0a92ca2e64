using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The programs the end-to-end tests run. When one is missing the tests skip with the
/// reason, except on CI (CI=true), where a missing tool is a failure: CI installs them.
/// </summary>
internal static class EndToEndTools
{
    public const string InstallHint = "apt-get install -y xvfb xdotool xclip imagemagick";

    public static bool OnCi => Environment.GetEnvironmentVariable("CI") == "true";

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

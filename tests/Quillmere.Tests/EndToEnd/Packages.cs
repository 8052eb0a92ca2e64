using System.Diagnostics;
using System.IO.Compression;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The packages tools/package.sh built into dist/, for the version the tests were built
/// with. Where one is missing the test skips and says how to build them, except on CI,
/// which builds them before the tests run.
/// </summary>
internal static class Packages
{
    public static string Version => AppVersion.Text;

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(dir.FullName, "tools")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("The tests do not run inside the repository.");
        }
    }

    /// <summary>The package's path, for a kind such as "linux-x64.tar.gz" or "windows-x64.zip".</summary>
    public static string Require(string kind)
    {
        string path = Path.Combine(RepositoryRoot, "dist", $"world-quillmere-{Version}-{kind}");
        if (File.Exists(path))
        {
            return path;
        }

        string reason = $"{Path.GetFileName(path)} is not built (bash tools/package.sh builds every package).";
        if (EndToEndTools.OnCi)
        {
            throw new InvalidOperationException(reason + " CI builds them before the tests.");
        }

        Skip.If(true, reason);
        return "";
    }

    /// <summary>The full path of a program the package tests need; skips (fails on CI) when it is not installed.</summary>
    public static string RequireTool(string program, string debianPackage)
    {
        if (EndToEndTools.Find(program) is { } path)
        {
            return path;
        }

        string reason = $"{program} is not installed (apt-get install -y {debianPackage}).";
        if (EndToEndTools.OnCi)
        {
            throw new InvalidOperationException(reason + " On CI every tool must be there.");
        }

        Skip.If(true, reason);
        return "";
    }

    /// <summary>Goes on when the system's library loader knows the library; otherwise skips with the Debian packages to install (fails on CI).</summary>
    public static void RequireLibrary(string library, string debianPackages)
    {
        string known = Run("/sbin/ldconfig", ["-p"]).Output;
        RequireThat(known.Contains(library, StringComparison.Ordinal), $"{library} is not installed (apt-get install -y {debianPackages}).");
    }

    /// <summary>Goes on when what a test needs is there; otherwise skips with the reason (fails on CI, which installs it).</summary>
    public static void RequireThat(bool present, string reason)
    {
        if (present)
        {
            return;
        }

        if (EndToEndTools.OnCi)
        {
            throw new InvalidOperationException(reason + " On CI it must be there.");
        }

        Skip.If(true, reason);
    }

    /// <summary>Unpacks a package into a new folder under parent, keeping the files' modes, and returns the folder.</summary>
    public static string Unpack(string package, string parent)
    {
        string into = Directory.CreateDirectory(Path.Combine(parent, "unpacked")).FullName;
        if (package.EndsWith(".zip", StringComparison.Ordinal))
        {
            ZipFile.ExtractToDirectory(package, into);
        }
        else
        {
            Run("tar", ["-xzf", package, "-C", into]);
        }

        return into;
    }

    /// <summary>Runs a program to its end and returns its exit code and output; fails when it hangs.</summary>
    public static (int Code, string Output, string Errors) Run(string program, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var start = TestProcess.Info(program, args, env);
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(AppProcess.Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish.");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}

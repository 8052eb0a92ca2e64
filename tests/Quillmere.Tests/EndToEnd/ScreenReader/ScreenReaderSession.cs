using System.Diagnostics;
using Xunit;

namespace Quillmere.Tests.EndToEnd.ScreenReader;

/// <summary>
/// A desktop session of its own for a screen reader's test: a private PID namespace
/// (unshare) holding a virtual display, a session bus, the accessibility bus the app asks
/// that bus for, and what the script starts (the real app, and a screen reader). The script
/// is one of this folder's Python scripts, run with Debian's python3, for which pyatspi is
/// made; it starts the app with the command it is given. Everything ends with the namespace.
/// </summary>
internal static class ScreenReaderSession
{
    public const string PackagesHint = "apt-get install -y --no-install-recommends at-spi2-core python3-pyatspi gir1.2-atspi-2.0 dbus-x11 orca speech-dispatcher speech-dispatcher-espeak-ng espeak-ng";

    private const string Python = "/usr/bin/python3";

    public sealed record Result(int ExitCode, IReadOnlyList<string> Output, string Folder)
    {
        /// <summary>A file the session wrote in its folder (the app's log, the reader's), or "" when it wrote none.</summary>
        public string Read(string name) => File.Exists(Path.Combine(Folder, name)) ? File.ReadAllText(Path.Combine(Folder, name)) : "";

        public string Describe() => $"exit {ExitCode}:\n{string.Join("\n", Output)}\napp:\n{Read("app.log")}";
    }

    /// <summary>Skips the test (fails it on CI) unless this machine can hold the session.</summary>
    public static void RequireTools(params string[] programs)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "AT-SPI is Linux's.");
        foreach (string program in new[] { "unshare", "Xvfb", "dbus-run-session" }.Concat(programs))
        {
            EndToEndTools.Require(program);
        }

        bool reads = File.Exists(Python) && ExitCodeOf(Python, ["-c", "import pyatspi"]) == 0 && File.Exists("/usr/libexec/at-spi-bus-launcher");
        string reason = $"Debian's python3-pyatspi or at-spi2-core is not installed ({PackagesHint}).";
        if (!reads && EndToEndTools.OnCi)
        {
            throw new InvalidOperationException(reason + " On CI every tool must be there.");
        }

        Skip.IfNot(reads, reason);
    }

    /// <summary>Runs the script in a session of its own, in a fresh folder, with the app's command after it.</summary>
    public static Result Run(string script, params string[] appArgs)
    {
        string folder = Directory.CreateTempSubdirectory("quillmere-reader-").FullName;
        string here = Path.Combine(AppContext.BaseDirectory, "EndToEnd", "ScreenReader");
        foreach (string file in Directory.GetFiles(here, "*.*"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        var start = TestProcess.Info("unshare", [
            "--pid", "--fork", "--kill-child", "--mount-proc",
            "/bin/bash", Path.Combine(folder, "session.sh"), Path.Combine(folder, "home"),
            Python, Path.Combine(folder, script), "dotnet", EndToEndTools.AppDll, .. appArgs]);
        start.WorkingDirectory = folder;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (output)
                {
                    output.Add(line);
                }
            }
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(AppProcess.Patience * 2))
        {
            // Killing the namespace's first process ends every process in it.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.WaitForExit();
        lock (output)
        {
            return new Result(process.HasExited ? process.ExitCode : -1, [.. output], folder);
        }
    }

    private static int ExitCodeOf(string program, string[] args)
    {
        using var process = Process.Start(TestProcess.Info(program, args))!;
        process.StandardInput.Close();
        process.WaitForExit();
        return process.ExitCode;
    }
}

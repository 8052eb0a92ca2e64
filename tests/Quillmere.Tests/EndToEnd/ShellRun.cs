using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The real app started through the shell, for what only a shell sets up: its output sent
/// to a full device or closed, or an environment made for the case. In the shell line,
/// "$@" stands for the app and its arguments (as in `exec "$@" >/dev/full`). Like
/// <see cref="AppProcess"/>, no sound device is reachable from it.
/// </summary>
internal static class ShellRun
{
    public sealed record Result(int ExitCode, IReadOnlyList<string> Stdout, IReadOnlyList<string> Stderr);

    public static Result App(string shellLine, string? display, params string[] args) =>
        Program(shellLine, display, ["dotnet", EndToEndTools.AppDll, .. args]);

    /// <summary>As <see cref="App"/>, for any program that runs the app (the packaged build): "$@" is the command given.</summary>
    public static Result Program(string shellLine, string? display, IEnumerable<string> command)
    {
        var start = TestProcess.Info("/bin/sh", ["-c", shellLine, "sh", .. command]).ForApp(display);
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(AppProcess.Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within {AppProcess.Patience.TotalSeconds} s.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}

using System.ComponentModel;
using System.Diagnostics;

namespace Quillmere.Desktop;

/// <summary>
/// What the Windows shell's open action gave back for a link: the handler itself, often the
/// browser. It is not the app's to end; its exit code is all the app learns of it.
/// </summary>
public sealed class ShellStartedProgram(Process process) : IStartedProgram
{
    /// <summary>Hands the link to the shell; null when the shell gave no process back (the link went to one already running).</summary>
    public static ShellStartedProgram? Start(ProcessStartInfo info) =>
        Process.Start(info) is { } process ? new ShellStartedProgram(process) : null;

    public string? WaitForEnd()
    {
        try
        {
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"exit code {process.ExitCode}";
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Not a process this app may wait for.
            return null;
        }
        finally
        {
            process.Dispose();
        }
    }
}

using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Platform.Links;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// The desktop's link opener. It hands over only what <see cref="LinkPolicy"/> allows, in the
/// policy's written-out form, to <see cref="LinkOpenerProgram"/> as one argument, with no shell.
/// It starts the program and returns at once; a background task waits for the program to end
/// so it leaves nothing behind. A refusal, a program that will not start or one that reports
/// failure is one log line, and the app goes on.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly Action<string> log;
    private readonly LinkOpenerProgram program;
    private readonly Func<ProcessStartInfo, Process?> start;

    /// <param name="log">Takes lines from any thread: a late failure is reported from the background task.</param>
    public SystemLinkOpener(Action<string> log)
        : this(log, LinkOpenerProgram.ForThisSystem(), Process.Start)
    {
    }

    /// <param name="log">Takes lines from any thread: a late failure is reported from the background task.</param>
    /// <param name="program">The opener to run.</param>
    /// <param name="start">Starts a process (tests give a fake one); it may throw as <see cref="Process.Start(ProcessStartInfo)"/> does.</param>
    public SystemLinkOpener(Action<string> log, LinkOpenerProgram program, Func<ProcessStartInfo, Process?> start)
    {
        this.log = log;
        this.program = program;
        this.start = start;
    }

    public bool Open(string link)
    {
        if (!LinkPolicy.TryGetWebLink(link, out var safeLink))
        {
            log("A link was not opened: only absolute https links are opened.");
            return false;
        }

        return HandOver(safeLink);
    }

    public bool OpenMail(string mailtoLink)
    {
        if (!LinkPolicy.TryGetMailLink(mailtoLink, out var safeLink))
        {
            log("An e-mail link was not opened: it is not a plain mailto link.");
            return false;
        }

        return HandOver(safeLink);
    }

    private bool HandOver(string safeLink)
    {
        Process? process;
        try
        {
            process = start(program.StartInfoFor(safeLink));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"The link was not opened: {program.FileName} could not be started ({OneLine(e.Message)}).");
            return false;
        }

        // The shell may hand the link to a program that is already running and give no process back.
        if (process is not null)
        {
            _ = ReapAsync(process);
        }

        return true;
    }

    private async Task ReapAsync(Process process)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0)
                {
                    log($"{program.FileName} could not open the link (exit code {process.ExitCode}).");
                }
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception)
            {
                // Not a process this app may wait for: there is nothing to clean up.
            }
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

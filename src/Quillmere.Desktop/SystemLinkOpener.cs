using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Platform.Links;

namespace Quillmere.Desktop;

/// <summary>
/// The desktop's link opener. It hands over only what <see cref="LinkPolicy"/> allows, in the
/// policy's written-out form, to <see cref="LinkOpenerProgram"/> as one argument, with no shell.
/// It starts the program and returns at once; a background task waits for it to end. A
/// program that reports failure within <see cref="LongestWait"/> shows the notice; one still
/// running then (a browser that the opener became) is no longer reported on, but it still
/// counts: at most <see cref="MostRunning"/> openers run at once, and an open beyond that is
/// refused, so a stuck opener cannot pile up processes. When the app ends
/// (<see cref="Dispose"/>) the openers still running are ended with what they started and
/// still own; a browser an opener handed the link to and left is not theirs, and runs on.
/// The Windows shell's open action gives back the handler itself, often the browser: it
/// counts for the longest wait only, and is never ended.
/// A refusal, a program that will not start or one that reports failure is one log line.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener, IDisposable
{
    /// <summary>How many opener programs may run at once.</summary>
    public const int MostRunning = 3;

    /// <summary>How long an opener is waited for to report failure.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(20);

    private readonly Action<string> log;
    private readonly LinkOpenerProgram program;
    private readonly Func<ProcessStartInfo, Process?> start;
    private readonly TimeSpan longestWait;
    private readonly List<Process> running = [];
    private bool disposed;

    /// <param name="log">Takes lines from any thread: a late failure is reported from the background task.</param>
    public SystemLinkOpener(Action<string> log)
        : this(log, LinkOpenerProgram.ForThisSystem(), Process.Start, LongestWait)
    {
    }

    /// <param name="log">Takes lines from any thread: a late failure is reported from the background task.</param>
    /// <param name="program">The opener to run.</param>
    /// <param name="start">Starts a process (tests give a fake one); it may throw as <see cref="Process.Start(ProcessStartInfo)"/> does.</param>
    /// <param name="longestWait">How long a started program is waited for to report failure; <see cref="LongestWait"/> by default.</param>
    public SystemLinkOpener(Action<string> log, LinkOpenerProgram program, Func<ProcessStartInfo, Process?> start, TimeSpan? longestWait = null)
    {
        this.log = log;
        this.program = program;
        this.start = start;
        this.longestWait = longestWait ?? LongestWait;
    }

    public event Action<LinkKind>? FailedLater;

    /// <summary>Openers started and not yet ended.</summary>
    public int Running
    {
        get
        {
            lock (running)
            {
                return running.Count;
            }
        }
    }

    public bool Open(string link)
    {
        if (!LinkPolicy.TryGetWebLink(link, out var safeLink))
        {
            log("A link was not opened: only absolute https links are opened.");
            return false;
        }

        return HandOver(safeLink, LinkKind.Web);
    }

    public bool OpenMail(string mailtoLink)
    {
        if (!LinkPolicy.TryGetMailLink(mailtoLink, out var safeLink))
        {
            log("An e-mail link was not opened: it is not a plain mailto link.");
            return false;
        }

        return HandOver(safeLink, LinkKind.Mail);
    }

    /// <summary>Ends the openers still running, with the processes they started and still own.</summary>
    public void Dispose()
    {
        Process[] left;
        lock (running)
        {
            disposed = true;
            left = program.ThroughShell ? [] : [.. running];
        }

        foreach (var process in left)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                // It ended meanwhile, or is not this app's to end.
            }
        }
    }

    private bool HandOver(string safeLink, LinkKind kind)
    {
        if (!program.Found)
        {
            log($"The link was not opened: there is no {program.FileName} in PATH.");
            return false;
        }

        lock (running)
        {
            if (disposed || running.Count >= MostRunning)
            {
                log($"The link was not opened: {MostRunning} earlier ones are still being opened.");
                return false;
            }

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
            if (process is null)
            {
                return true;
            }

            if (process.StartInfo.RedirectStandardInput)
            {
                // The program reads nothing from the app: its input ends at once.
                process.StandardInput.Close();
            }

            running.Add(process);
            _ = WaitAsync(process, kind);
            return true;
        }
    }

    private async Task WaitAsync(Process process, LinkKind kind)
    {
        try
        {
            using var patience = new CancellationTokenSource(longestWait);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                if (process.ExitCode != 0)
                {
                    log($"{program.FileName} could not open the link (exit code {process.ExitCode}).");
                    FailedLater?.Invoke(kind);
                }

                return;
            }
            catch (OperationCanceledException)
            {
                // Still running: most likely the browser itself, no longer reported on.
            }

            if (program.ThroughShell)
            {
                // What the shell gave back is the handler (the browser), not an opener of the app's.
                return;
            }

            await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Not a process this app may wait for: there is nothing to clean up.
        }
        finally
        {
            lock (running)
            {
                running.Remove(process);
            }

            // Closes the app's ends of the program's pipes; the program itself is not touched.
            process.Dispose();
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Platform.Links;

namespace Quillmere.Desktop;

/// <summary>
/// The desktop's link opener. It hands over only what <see cref="LinkPolicy"/> allows, in the
/// policy's written-out form, to <see cref="LinkOpenerProgram"/> as one argument, with no shell.
/// It starts the program and returns at once; a background task waits for the program to end
/// so it leaves nothing behind, but for a bounded time only: a program still running then (a
/// browser that the opener became) is left to run, and no longer waited for. At most
/// <see cref="MostUnderWay"/> opens are waited for at once; an open beyond that is refused,
/// so a stuck opener cannot pile up processes. A refusal, a program that will not start or
/// one that reports failure is one log line, and the app goes on.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    /// <summary>How many opens may be under way (started and not yet ended or given up on) at once.</summary>
    public const int MostUnderWay = 3;

    /// <summary>How long an opener program is waited for before the app stops waiting for it.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(20);

    private readonly Action<string> log;
    private readonly LinkOpenerProgram program;
    private readonly Func<ProcessStartInfo, Process?> start;
    private readonly TimeSpan longestWait;
    private int underWay;

    /// <param name="log">Takes lines from any thread: a late failure is reported from the background task.</param>
    public SystemLinkOpener(Action<string> log)
        : this(log, LinkOpenerProgram.ForThisSystem(), Process.Start, LongestWait)
    {
    }

    /// <param name="log">Takes lines from any thread: a late failure is reported from the background task.</param>
    /// <param name="program">The opener to run.</param>
    /// <param name="start">Starts a process (tests give a fake one); it may throw as <see cref="Process.Start(ProcessStartInfo)"/> does.</param>
    /// <param name="longestWait">How long a started program is waited for; <see cref="LongestWait"/> by default.</param>
    public SystemLinkOpener(Action<string> log, LinkOpenerProgram program, Func<ProcessStartInfo, Process?> start, TimeSpan? longestWait = null)
    {
        this.log = log;
        this.program = program;
        this.start = start;
        this.longestWait = longestWait ?? LongestWait;
    }

    public event Action<LinkKind>? FailedLater;

    /// <summary>Opens started and still waited for.</summary>
    public int UnderWay => Volatile.Read(ref underWay);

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

    private bool HandOver(string safeLink, LinkKind kind)
    {
        if (!program.Found)
        {
            log($"The link was not opened: there is no {program.FileName} in PATH.");
            return false;
        }

        if (Interlocked.Increment(ref underWay) > MostUnderWay)
        {
            Interlocked.Decrement(ref underWay);
            log($"The link was not opened: {MostUnderWay} earlier ones are still being opened.");
            return false;
        }

        Process? process;
        try
        {
            process = start(program.StartInfoFor(safeLink));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Interlocked.Decrement(ref underWay);
            log($"The link was not opened: {program.FileName} could not be started ({OneLine(e.Message)}).");
            return false;
        }

        // The shell may hand the link to a program that is already running and give no process back.
        if (process is null)
        {
            Interlocked.Decrement(ref underWay);
            return true;
        }

        if (process.StartInfo.RedirectStandardInput)
        {
            // The program reads nothing from the app: its input ends at once.
            process.StandardInput.Close();
        }

        _ = WaitAsync(process, kind);
        return true;
    }

    private async Task WaitAsync(Process process, LinkKind kind)
    {
        try
        {
            using var patience = new CancellationTokenSource(longestWait);
            await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                log($"{program.FileName} could not open the link (exit code {process.ExitCode}).");
                FailedLater?.Invoke(kind);
            }
        }
        catch (OperationCanceledException)
        {
            // Still running: most likely the browser itself. It is left to run, unwatched.
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Not a process this app may wait for: there is nothing to clean up.
        }
        finally
        {
            // Closes the app's ends of the program's pipes; the program itself is not touched.
            process.Dispose();
            Interlocked.Decrement(ref underWay);
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

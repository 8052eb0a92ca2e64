using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Platform.Links;

namespace Quillmere.Desktop;

/// <summary>
/// The desktop's link opener. It hands over only what <see cref="LinkPolicy"/> allows, in the
/// policy's written-out form, to <see cref="LinkOpenerProgram"/> as one argument, with no shell.
/// It starts the program and returns at once; a thread of its own waits for the program to
/// end, so nothing the program leaves is a zombie. A program that reports failure within
/// <see cref="LongestWait"/> shows the notice. At most <see cref="MostRunning"/> openers are
/// waited for at once, and an open beyond that is refused, so openers that hang cannot pile
/// up; one still running after the longest wait (a browser that the opener became) is no
/// longer waited for, frees its place and is not reported on. Nothing the app starts is
/// ended by the app: a browser outlives it, and one that runs on at the app's end
/// (<see cref="Dispose"/>) is left as it is.
/// A refusal, a program that will not start or one that reports failure is one log line.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener, IDisposable
{
    /// <summary>How many opener programs may be waited for at once.</summary>
    public const int MostRunning = 3;

    /// <summary>How long an opener is waited for to report failure.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(20);

    private readonly Action<string> log;
    private readonly LinkOpenerProgram program;
    private readonly Func<ProcessStartInfo, IStartedProgram?> start;
    private readonly TimeSpan longestWait;

    /// <summary>When each opener still running was started (a timestamp), by program.</summary>
    private readonly Dictionary<IStartedProgram, long> running = [];
    private bool disposed;

    /// <param name="log">Takes lines from any thread: a late failure is reported from the thread that waited.</param>
    public SystemLinkOpener(Action<string> log)
        : this(log, LinkOpenerProgram.ForThisSystem(), StartProgram, LongestWait)
    {
    }

    /// <param name="log">Takes lines from any thread: a late failure is reported from the thread that waited.</param>
    /// <param name="program">The opener to run.</param>
    /// <param name="start">Starts a program (tests give a fake one); it may throw as <see cref="StartProgram"/> does.</param>
    /// <param name="longestWait">How long a started program is waited for to report failure; <see cref="LongestWait"/> by default.</param>
    public SystemLinkOpener(Action<string> log, LinkOpenerProgram program, Func<ProcessStartInfo, IStartedProgram?> start, TimeSpan? longestWait = null)
    {
        this.log = log;
        this.program = program;
        this.start = start;
        this.longestWait = longestWait ?? LongestWait;
    }

    public event Action<LinkKind>? FailedLater;

    /// <summary>Openers started less than the longest wait ago and not yet ended.</summary>
    public int Running
    {
        get
        {
            lock (running)
            {
                return Waited();
            }
        }
    }

    /// <summary>
    /// Starts the program as <see cref="LinkOpenerProgram.StartInfoFor"/> describes it: through
    /// the shell's open action (null when the shell gave no process back), or detached from the
    /// app (<see cref="SpawnedProgram"/>).
    /// </summary>
    /// <exception cref="Win32Exception">The system would not start it.</exception>
    public static IStartedProgram? StartProgram(ProcessStartInfo info) =>
        info.UseShellExecute ? ShellStartedProgram.Start(info) : SpawnedProgram.Start(info.FileName, info.ArgumentList);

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

    /// <summary>No link is opened from now on, and no opener still running is reported on; none is ended.</summary>
    public void Dispose()
    {
        lock (running)
        {
            disposed = true;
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
            if (disposed || Waited() >= MostRunning)
            {
                log($"The link was not opened: {MostRunning} earlier ones are still being opened.");
                return false;
            }

            IStartedProgram? started;
            try
            {
                started = start(program.StartInfoFor(safeLink));
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                log($"The link was not opened: {program.FileName} could not be started ({OneLine(e.Message)}).");
                return false;
            }

            // The shell may hand the link to a program that is already running and give no process back.
            if (started is null)
            {
                return true;
            }

            running.Add(started, Stopwatch.GetTimestamp());
            new Thread(() => Follow(started, kind)) { IsBackground = true, Name = "Link opener" }.Start();
            return true;
        }
    }

    private void Follow(IStartedProgram started, LinkKind kind)
    {
        string? failure = started.WaitForEnd();
        bool report;
        lock (running)
        {
            report = failure is not null && !disposed && Stopwatch.GetElapsedTime(running[started]) < longestWait;
            running.Remove(started);
        }

        if (report)
        {
            log($"{program.FileName} could not open the link ({failure}).");
            FailedLater?.Invoke(kind);
        }
    }

    /// <summary>How many openers are still waited for; the caller holds the lock.</summary>
    private int Waited()
    {
        int count = 0;
        foreach (long started in running.Values)
        {
            if (Stopwatch.GetElapsedTime(started) < longestWait)
            {
                count++;
            }
        }

        return count;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

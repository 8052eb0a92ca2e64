using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Quillmere.Desktop;
using Quillmere.Platform.Sharing;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class SystemLinkOpenerTests
{
    private static readonly LinkOpenerProgram XdgOpen = new("xdg-open", ThroughShell: false);

    public static TheoryData<string> HostileWebLinks =>
    [
        "http://x.example/",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "-https://x.example/",
        "--help",
        "x.example/page",
        "/etc/passwd",
        "",
        "https://user:secret@x.example/",
        "mailto:someone@x.example",
        "https://x.example/" + new string('a', 8192),
        "https://x.example/\nrm -rf ~",
        "https://x.example/\u0000",
        "https://x.example/\u001b[2J",
        "https://x.example/\u0085",
    ];

    [Theory]
    [MemberData(nameof(HostileWebLinks))]
    public void A_link_that_is_not_a_plain_absolute_https_link_is_refused_with_one_log_line(string link)
    {
        var run = new OpenerRun();

        Assert.False(run.Opener.Open(link));

        Assert.Empty(run.Started);
        string line = Assert.Single(run.Log);
        Assert.True(link.Length == 0 || !line.Contains(link), "the refused link is not echoed into the log");
    }

    [Theory]
    [InlineData("mailto:a@x.example?attach=/etc/passwd")]
    [InlineData("mailto:?subject=x&Attachment=%2Fetc%2Fpasswd")]
    [InlineData("mailto:?body=a\r\nb")]
    [InlineData("https://x.example/")]
    [InlineData("-mailto:?body=x")]
    public void A_mail_link_that_does_more_than_fill_in_a_message_is_refused_with_one_log_line(string link)
    {
        var run = new OpenerRun();

        Assert.False(run.Opener.OpenMail(link));

        Assert.Empty(run.Started);
        Assert.Single(run.Log);
    }

    [Fact]
    public void A_mail_link_longer_than_the_mail_limit_is_refused()
    {
        var run = new OpenerRun();

        Assert.False(run.Opener.OpenMail(ShareMailLink.For(new string('x', 5000))));
        Assert.Empty(run.Started);
    }

    [Theory]
    [InlineData("https://x.example/a b\"c'd;e")]
    [InlineData("https://x.example/;rm -rf ~")]
    [InlineData("https://x.example/$(touch pwned)`id`|cat&&ls>out")]
    [InlineData("https://store.quillmere.example/store/apps/developer?id=Quillmere%20Studio")]
    public void An_https_link_is_handed_to_the_opener_as_one_encoded_argument_without_a_shell(string link)
    {
        var run = new OpenerRun();

        Assert.True(run.Opener.Open(link));

        var info = Assert.Single(run.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        string argument = Assert.Single(info.ArgumentList);
        Assert.StartsWith("https://", argument);
        Assert.DoesNotContain(' ', argument);
        Assert.DoesNotContain('"', argument);
        Assert.Equal(Uri.UnescapeDataString(link), Uri.UnescapeDataString(argument));
        Assert.Empty(run.Log);
    }

    [Fact]
    public void The_share_sheet_mail_link_is_handed_over_as_one_argument()
    {
        var run = new OpenerRun();
        string text = "World Quillmere 1 = \nhttps://store.quillmere.example/store/apps/details?id=com.quillmere.worldquiz";

        Assert.True(run.Opener.OpenMail(ShareMailLink.For(text)));

        Assert.Equal(ShareMailLink.For(text), Assert.Single(Assert.Single(run.Started).ArgumentList));
    }

    [Fact]
    public void Windows_hands_the_link_alone_to_the_shell_open_action()
    {
        var info = LinkOpenerProgram.WindowsShell.StartInfoFor("https://x.example/a%20b");

        Assert.True(info.UseShellExecute);
        Assert.Equal("https://x.example/a%20b", info.FileName);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_one_log_line_and_no_exception()
    {
        var run = new OpenerRun(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(run.Opener.Open("https://x.example/"));

        Assert.Contains("xdg-open could not be started", Assert.Single(run.Log));
    }

    [SkippableFact]
    public void A_real_program_receives_a_hostile_link_as_its_one_argument_and_runs_nothing_from_it()
    {
        Skip.If(OperatingSystem.IsWindows(), "The argument-list path is the one used off Windows.");
        using var dir = new TempDir();
        string pwned = Path.Combine(dir.Path, "pwned");
        string link = $"https://x.example/a b\"c';d $(touch {pwned}) `touch {pwned}`";
        var run = new OpenerRun(dir.Script("exit 0"));

        Assert.True(run.Opener.Open(link));

        string[] argv = File.ReadAllText(dir.ArgvFile).Split('\0', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Uri.UnescapeDataString(link), Uri.UnescapeDataString(Assert.Single(argv)));
        Assert.False(File.Exists(pwned));
        Assert.Empty(run.Log);
    }

    [SkippableFact]
    public void A_missing_program_or_one_that_reports_failure_is_one_log_line()
    {
        Skip.If(OperatingSystem.IsWindows(), "The argument-list path is the one used off Windows.");
        using var dir = new TempDir();
        var missing = new OpenerRun(new LinkOpenerProgram(Path.Combine(dir.Path, "no-such-opener"), false));
        var failing = new OpenerRun(dir.Script("exit 3"));

        Assert.False(missing.Opener.Open("https://x.example/"));
        Assert.True(failing.Opener.Open("https://x.example/"));

        // The failure is reported from the thread that waited for the program.
        WaitUntil(() => !failing.Log.IsEmpty);
        Assert.Single(missing.Log);
        Assert.Contains("exit code 3", Assert.Single(failing.Log));
    }

    [SkippableFact]
    public void Opening_returns_while_the_program_still_runs()
    {
        Skip.If(!OperatingSystem.IsLinux(), "Reads live processes in /proc.");
        using var dir = new TempDir();
        var run = new OpenerRun(dir.Script("exec sleep 30"), finishFirst: false);

        Assert.True(run.Opener.Open("https://x.example/"));

        Assert.True(ProcessState.Alive(Assert.Single(run.ProcessIds)));
        run.KillStarted();
    }

    [SkippableFact]
    public void The_opener_is_found_only_in_the_absolute_folders_of_the_search_path()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows opens links through the shell.");
        using var dir = new TempDir();
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, dir.Planted("rel"));
        string notExecutable = dir.Planted("plain", executable: false);
        string folderOfThatName = Path.Combine(dir.Path, "folder");
        Directory.CreateDirectory(Path.Combine(folderOfThatName, "xdg-open"));
        string good = dir.Planted("good");
        string later = dir.Planted("later");

        Assert.Equal(Path.Combine(good, "xdg-open"), LinkOpenerProgram.FindOnPath("xdg-open", string.Join(':', "", ".", relative, notExecutable, folderOfThatName, good, later)));
        Assert.Null(LinkOpenerProgram.FindOnPath("xdg-open", string.Join(':', "", ".", relative, notExecutable, folderOfThatName)));
        Assert.Null(LinkOpenerProgram.FindOnPath("xdg-open", null));

        var missing = LinkOpenerProgram.FromPath(notExecutable);
        Assert.False(missing.Found);
        var run = new OpenerRun(missing);
        Assert.False(run.Opener.Open("https://x.example/"));
        Assert.Contains("there is no xdg-open in PATH", Assert.Single(run.Log));
    }

    [SkippableFact]
    public void A_program_that_never_ends_holds_at_most_the_cap_of_opens_and_each_open_beyond_it_is_one_line()
    {
        Skip.If(!OperatingSystem.IsLinux(), "Counts live processes in /proc.");
        using var dir = new TempDir();
        var run = new OpenerRun(dir.Script("exec sleep 600"), finishFirst: false);
        try
        {
            int opened = Enumerable.Range(0, 500).Count(_ => run.Opener.Open("https://x.example/"));

            Assert.Equal(SystemLinkOpener.MostRunning, opened);
            Assert.Equal(500 - opened, run.Log.Count(l => l.Contains("still being opened", StringComparison.Ordinal)));
            Assert.Equal(500 - opened, run.Log.Count);
            Assert.Equal(SystemLinkOpener.MostRunning, run.ProcessIds.Count(id => Directory.Exists($"/proc/{id}")));
        }
        finally
        {
            run.KillStarted();
        }
    }

    [SkippableFact]
    public void A_program_still_running_after_the_longest_wait_frees_its_place_is_not_reported_is_reaped_when_it_ends_and_outlives_dispose()
    {
        Skip.If(!OperatingSystem.IsLinux(), "Reads live processes in /proc.");
        using var dir = new TempDir();
        var run = new OpenerRun(dir.Script("exec sleep 600"), finishFirst: false, longestWait: TimeSpan.FromSeconds(1));
        try
        {
            for (int i = 0; i < SystemLinkOpener.MostRunning; i++)
            {
                Assert.True(run.Opener.Open("https://x.example/"));
            }

            Assert.False(run.Opener.Open("https://x.example/"));
            Assert.Contains("still being opened", Assert.Single(run.Log));

            // Past the longest wait they are browsers as far as the app knows: their places are free.
            WaitUntil(() => run.Opener.Running == 0);
            for (int i = 0; i < SystemLinkOpener.MostRunning; i++)
            {
                Assert.True(run.Opener.Open("https://x.example/"));
            }

            // One ended by someone else after the wait is reaped, and not reported.
            using (var first = Process.GetProcessById(run.ProcessIds[0]))
            {
                first.Kill();
            }

            WaitUntil(() => !Directory.Exists($"/proc/{run.ProcessIds[0]}"));

            run.Opener.Dispose();
            Assert.All(run.ProcessIds.Skip(1), id => Assert.True(ProcessState.Alive(id), "dispose ended an opener"));
            Assert.False(run.Opener.Open("https://x.example/"));

            // Those that end after the app let go are reaped all the same.
            run.KillStarted();
            Assert.All(run.ProcessIds, id => WaitUntil(() => !Directory.Exists($"/proc/{id}")));
            Thread.Sleep(200);
            Assert.Equal(2, run.Log.Count(l => l.Contains("still being opened", StringComparison.Ordinal)));
            Assert.Equal(2, run.Log.Count);
        }
        finally
        {
            run.KillStarted();
        }
    }

    /// <summary>How an opener ends, and whether the app reports it: only a failure while the app still waits for it and is not ending.</summary>
    public static TheoryData<string, int, bool, string?> Endings => new()
    {
        { "head -c 300000 /dev/zero; exit 3", 20_000, false, "could not open the link (exit code 3)." },
        { "head -c 300000 /dev/zero >&2; exit 4", 20_000, false, "could not open the link (exit code 4)." },
        { "kill -9 $$", 20_000, false, "could not open the link (ended by signal 9)." },
        { "exit 0", 20_000, false, null },
        { "sleep 0.5; exit 3", 100, false, null },
        { "sleep 0.5; exit 3", 20_000, true, null },
    };

    [SkippableTheory]
    [MemberData(nameof(Endings))]
    public void A_failure_is_reported_once_when_it_comes_within_the_longest_wait_and_before_the_app_ends(string ending, int longestWaitMs, bool disposeAtOnce, string? expected)
    {
        Skip.If(!OperatingSystem.IsLinux(), "Reads live processes in /proc.");
        using var dir = new TempDir();
        var run = new OpenerRun(dir.Script(ending), finishFirst: false, longestWait: TimeSpan.FromMilliseconds(longestWaitMs));

        Assert.True(run.Opener.Open("https://x.example/"));
        if (disposeAtOnce)
        {
            run.Opener.Dispose();
        }

        int id = Assert.Single(run.ProcessIds);
        WaitUntil(() => !Directory.Exists($"/proc/{id}"));
        if (expected is null)
        {
            // Reaped: a report would follow at once.
            Thread.Sleep(200);
            Assert.Empty(run.Log);
        }
        else
        {
            WaitUntil(() => !run.Log.IsEmpty);
            Assert.EndsWith(expected, Assert.Single(run.Log), StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public void An_opener_that_hands_the_link_on_and_ends_frees_its_place_and_what_it_left_running_outlives_dispose()
    {
        Skip.If(!OperatingSystem.IsLinux(), "Reads live processes in /proc.");
        using var dir = new TempDir();
        string browser = Path.Combine(dir.Path, "browser");
        var run = new OpenerRun(dir.Script($"sleep 600 > /dev/null 2>&1 < /dev/null &\necho $! >> '{browser}'"));
        try
        {
            for (int i = 0; i < 2 * SystemLinkOpener.MostRunning; i++)
            {
                Assert.True(run.Opener.Open("https://x.example/"));
                WaitUntil(() => run.Opener.Running == 0);
            }

            run.Opener.Dispose();
            int[] browsers = [.. File.ReadAllLines(browser).Select(l => int.Parse(l, CultureInfo.InvariantCulture))];
            Assert.Equal(2 * SystemLinkOpener.MostRunning, browsers.Length);
            Assert.All(browsers, id => Assert.True(ProcessState.Alive(id), "a browser the opener left was ended"));
            Assert.Empty(run.Log);
        }
        finally
        {
            KillListed(browser);
        }
    }

    [SkippableFact]
    public void The_program_gets_dev_null_for_its_streams_every_signal_at_its_default_and_a_session_of_its_own()
    {
        Skip.If(!OperatingSystem.IsLinux(), "Reads the streams from /proc.");
        using var dir = new TempDir();
        string seen = Path.Combine(dir.Path, "seen");
        var run = new OpenerRun(dir.Script($"s=$(readlink /proc/$$/fd/0 /proc/$$/fd/1 /proc/$$/fd/2; grep -E '^Sig(Ign|Blk)' /proc/$$/status; cut -d' ' -f6 /proc/$$/stat)\nprintf '%s\\n' \"$s\" > '{seen}'"));

        // The test host, as the app, ignores SIGPIPE: the program must not inherit that.
        string ignored = File.ReadAllLines("/proc/self/status").Single(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        Assert.True((ulong.Parse(ignored[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (13 - 1))) != 0, ignored);
        Assert.True(run.Opener.Open("https://x.example/"));

        string[] lines = File.ReadAllLines(seen);
        Assert.Equal(["/dev/null", "/dev/null", "/dev/null", "SigBlk:\t0000000000000000", "SigIgn:\t0000000000000000", $"{run.ProcessIds[0]}"], lines);
    }

    private static void KillListed(string pids)
    {
        foreach (string line in File.Exists(pids) ? File.ReadAllLines(pids) : [])
        {
            try
            {
                using var process = Process.GetProcessById(int.Parse(line, CultureInfo.InvariantCulture));
                process.Kill();
            }
            catch (ArgumentException)
            {
                // Already ended.
            }
        }
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the condition was not met within 30 s");
            Thread.Sleep(20);
        }
    }

    /// <summary>An opener with a fake program starter that records, or a real program whose process ids are kept.</summary>
    private sealed class OpenerRun
    {
        public OpenerRun(Func<ProcessStartInfo, IStartedProgram?>? start = null)
        {
            Opener = new SystemLinkOpener(Log.Enqueue, XdgOpen, start ?? Record);
        }

        /// <param name="finishFirst">The starter waits for the program to end before handing it back, so its exit is seen at once.</param>
        public OpenerRun(LinkOpenerProgram program, bool finishFirst = true, TimeSpan? longestWait = null)
        {
            this.finishFirst = finishFirst;
            Opener = new SystemLinkOpener(Log.Enqueue, program, StartReal, longestWait);
        }

        private readonly bool finishFirst;

        public SystemLinkOpener Opener { get; }

        public ConcurrentQueue<string> Log { get; } = new();

        public List<ProcessStartInfo> Started { get; } = [];

        /// <summary>The ids of the programs started.</summary>
        public List<int> ProcessIds { get; } = [];

        /// <summary>Ends the programs this run started, by their ids.</summary>
        public void KillStarted()
        {
            foreach (int id in ProcessIds)
            {
                try
                {
                    using var process = Process.GetProcessById(id);
                    process.Kill();
                }
                catch (ArgumentException)
                {
                    // Already ended.
                }
            }
        }

        private IStartedProgram? Record(ProcessStartInfo info)
        {
            Started.Add(info);
            return null;
        }

        private IStartedProgram? StartReal(ProcessStartInfo info)
        {
            var program = (SpawnedProgram)SystemLinkOpener.StartProgram(info)!;
            ProcessIds.Add(program.Id);
            if (!finishFirst)
            {
                return program;
            }

            var end = Task.Run(program.WaitForEnd);
            Assert.True(end.Wait(10_000), "the program did not end");
            return new Ended(end.Result);
        }

        /// <summary>A program already waited for: its end is known at once.</summary>
        private sealed class Ended(string? failure) : IStartedProgram
        {
            public string? WaitForEnd() => failure;
        }
    }

    /// <summary>A scratch folder with a tiny opener script that writes its arguments to a file.</summary>
    private sealed class TempDir : IDisposable
    {
        public TempDir() => Directory.CreateDirectory(Path);

        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillmere-opener-" + Guid.NewGuid().ToString("N"));

        public string ArgvFile => System.IO.Path.Combine(Path, "argv");

        public LinkOpenerProgram Script(string ending)
        {
            string script = System.IO.Path.Combine(Path, "opener.sh");
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\0' \"$@\" > '{ArgvFile}'\n{ending}\n");
            MakeExecutable(script);
            return new LinkOpenerProgram(script, ThroughShell: false);
        }

        /// <summary>A folder of its own holding a program named xdg-open (executable or not).</summary>
        public string Planted(string folder, bool executable = true)
        {
            string into = System.IO.Path.Combine(Path, folder);
            Directory.CreateDirectory(into);
            string program = System.IO.Path.Combine(into, "xdg-open");
            File.WriteAllText(program, "#!/bin/sh\nexit 0\n");
            if (executable)
            {
                MakeExecutable(program);
            }

            return into;
        }

        private static void MakeExecutable(string file)
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}

/*
 * Checks what becomes of the xdg-open program that the app starts for its more-apps button: how a
 * failure is reported, how many may run at once, and that they live apart from the app. Pipeline
 * writes the scripts, starts the app under sh with its output piped through cat, and gathers the
 * lines that cat prints. A test opens the book, presses the button, waits for a line or a file
 * that proves the opener ran, and then closes the window. Openers that run on write down their
 * process ids, which the finally blocks use to kill them.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmere.Desktop;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Overlays;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// More apps in the real app, run as `app | cat` from a folder that holds a planted opener,
/// with a stand-in for the system's opener first in PATH.
/// </summary>
[Collection(HeadlessRuns.Name)]
public sealed class LinkOpenerEndToEndTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Title = QuillmereGame.Title;

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-opener-e2e-").FullName;

    [SkippableFact]
    public void An_opener_that_fails_shows_the_notice_and_one_planted_in_the_start_folder_never_runs()
    {
        var display = fixture.Display;
        string planted = Path.Combine(dir, "planted-ran");
        using var app = Pipeline.Start(display.Name, dir, opener: "exit 1", plantedMarker: planted);
        ulong window = OpenBook(display, app);
        var before = display.CaptureStill(window, Path.Combine(dir, "before.png"));

        PressMoreApps(display, window);
        app.WaitForLine(l => l.Contains("could not open the link (exit code 1)", StringComparison.Ordinal));
        // In a picture 800 pixels high this looks at rows 80 to 159 and needs more than 10 of them
        // to differ from the page before the press.
        display.CaptureUntil(window, Path.Combine(dir, "after.png"), (shot, _) => ChangedRows(before, shot, 0.1f, 0.2f) > 10, "the notice over the page");

        // Checked after the failure line has come, when the press has already been acted on and a
        // planted script would have had its turn.
        Assert.False(File.Exists(planted), "the xdg-open in the start folder ran");
        Assert.Single(app.Lines, l => l.Contains("could not open the link", StringComparison.Ordinal));
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForEnd());
    }

    [SkippableFact]
    public void Openers_that_run_on_with_a_child_cap_the_opens_and_outlive_the_app_piped_to_cat_unreported()
    {
        var display = fixture.Display;
        string pids = Path.Combine(dir, "pids");
        // The script notes its own id, starts a child and notes that id too. The exec then
        // replaces the shell with sleep under the same id, so both noted ids stay valid while the
        // two processes run.
        using var app = Pipeline.Start(display.Name, dir, opener: $"echo $$ >> '{pids}'\nsleep 600 &\necho $! >> '{pids}'\nexec sleep 600");
        try
        {
            ulong window = OpenBook(display, app);
            // Two presses more than the cap, so exactly two must be refused.
            const int Presses = SystemLinkOpener.MostRunning + 2;
            for (int i = 0; i < Presses; i++)
            {
                PressMoreApps(display, window);
                Thread.Sleep(200);
            }

            // Every press beyond the cap is refused in a line of its own before the window is closed.
            var deadline = DateTime.UtcNow + AppProcess.Patience;
            while (app.Lines.Count(l => l.Contains("still being opened", StringComparison.Ordinal)) < Presses - SystemLinkOpener.MostRunning)
            {
                Assert.True(DateTime.UtcNow < deadline, "The presses beyond the cap were never refused.");
                Thread.Sleep(50);
            }

            display.RequestClose(window);

            Assert.Equal(0, app.WaitForEnd());
            // Each opener writes two ids, so a cap of n gives 2n lines; a refused press that
            // started an opener after all would add to them.
            Assert.Equal(2 * SystemLinkOpener.MostRunning, File.ReadAllLines(pids).Length);
            // The loop above proves only that enough refusals came; this proves that no more
            // followed by the time the output ended.
            Assert.Equal(Presses - SystemLinkOpener.MostRunning, app.Lines.Count(l => l.Contains("still being opened", StringComparison.Ordinal)));

            // The openers and what they started are the reader's browsers now: the app's end leaves them be.
            Assert.All(File.ReadAllLines(pids), l => Assert.True(ProcessState.Alive(int.Parse(l, CultureInfo.InvariantCulture)), $"the app's end ended {l}"));
            Assert.DoesNotContain(app.Lines, l => l.Contains("could not open the link", StringComparison.Ordinal));
        }
        finally
        {
            // These processes are meant to outlive the app, so nothing else ends them before their
            // 600 seconds are up. It must happen before Dispose deletes the folder with the list.
            KillListed(pids);
        }
    }

    /// <summary>Openers as a browser started in the foreground behaves, run by the Linux package's own program.</summary>
    public static TheoryData<string> PackageCases => ["writes 300 KB to its output", "writes 300 KB to its error output", "looks at its signals and session", "runs past the app's end"];

    [SkippableTheory]
    [MemberData(nameof(PackageCases))]
    public void On_the_linux_package_an_opener_is_detached_from_the_app(string opener)
    {
        string program = Path.Combine(Packages.Unpack(Packages.Require("linux-x64.tar.gz"), dir), $"world-quillmere-{Packages.Version}-linux-x64", "Quillmere");
        var display = fixture.Display;
        string seen = Path.Combine(dir, "seen");
        string pid = Path.Combine(dir, "pid");
        // 300,000 bytes are more than a Linux pipe holds by default (65,536), so an opener writing
        // to a pipe that nobody reads would block and never reach its exit 3. The signals case
        // gathers its answers first and writes them at once: two signal masks, the session id
        // (field 6 of stat), then its own process id.
        string body = opener switch
        {
            "writes 300 KB to its output" => "head -c 300000 /dev/zero\nexit 3",
            "writes 300 KB to its error output" => "head -c 300000 /dev/zero >&2\nexit 3",
            "looks at its signals and session" => $"s=$(grep -E '^Sig(Ign|Blk)' /proc/$$/status; cut -d' ' -f6 /proc/$$/stat; echo $$)\nprintf '%s\\n' \"$s\" > '{seen}'",
            _ => $"echo $$ > '{pid}'\nexec sleep 600",
        };
        using var app = Pipeline.Start(display.Name, dir, opener: body, program: [program]);
        try
        {
            ulong window = OpenBook(display, app);
            PressMoreApps(display, window);
            switch (opener)
            {
                case "looks at its signals and session":
                    // The app ignores SIGPIPE and SIGXFSZ for itself; the opener has every signal at its default, none blocked, and a session of its own.
                    WaitForFile(seen);
                    string[] lines = File.ReadAllLines(seen);
                    Assert.Equal(["SigBlk:\t0000000000000000", "SigIgn:\t0000000000000000"], lines[..2]);
                    // A session's id is the process id of its leader, so equal values mean that
                    // the opener leads a session of its own.
                    Assert.Equal(lines[3], lines[2]);
                    break;
                case "runs past the app's end":
                    WaitForFile(pid);
                    break;
                default:
                    // It wrote all it had and ended: its failure is reported as any other.
                    app.WaitForLine(l => l.EndsWith("could not open the link (exit code 3).", StringComparison.Ordinal));
                    break;
            }

            display.RequestClose(window);
            Assert.Equal(0, app.WaitForEnd());
            if (opener == "runs past the app's end")
            {
                Assert.True(ProcessState.Alive(int.Parse(File.ReadAllText(pid), CultureInfo.InvariantCulture)), "the app's end ended the opener");
                Assert.DoesNotContain(app.Lines, l => l.Contains("could not open the link", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Only the case that runs on writes this file; for the others KillListed finds none
            // and returns.
            KillListed(pid);
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static void WaitForFile(string path)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        // The shell creates the file before it writes to it, so existence alone could yield an
        // empty read; the closing newline shows that the text has arrived.
        while (!File.Exists(path) || !File.ReadAllText(path).EndsWith('\n'))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the opener never wrote {Path.GetFileName(path)}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Goes from the menu through the start panel to page 1 and returns the window. The clicks are
    /// fixed points in the default 480 x 800 window, and each waits for the line or title that
    /// shows its target is up.
    /// </summary>
    private ulong OpenBook(VirtualDisplay display, Pipeline app)
    {
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine(l => l == "Scene \"main menu\" is up.");
        display.Click(window, 240, 380);
        display.WaitForTitle(window, $"{Title} - Quiz book");
        display.Click(window, 240, 616);
        display.WaitForTitle(window, $"{Title} - Page 1 of 35");

        // The page at rest: its buttons slide in with it.
        display.CaptureStill(window, Path.Combine(dir, "page-1.png"));
        return window;
    }

    /// <summary>Presses the top row's more-apps button where the test host finds it at the window's size.</summary>
    private static void PressMoreApps(VirtualDisplay display, ulong window)
    {
        // The test host is taken to the same page and asked for the button's rectangle, and the
        // click goes to its centre: x 100 and width 40 give 120. The real window must be on that
        // page at the same size for the point to match.
        var host = BuildRun.AtMenu(options: BuildRun.AdFree).OpenQuizBook().KeyPress(Key.Enter).Step(80);
        var button = host.ButtonsWith(QuizArt.MoreApps)[0];
        display.Click(window, button.X + (button.Width / 2), button.Y + (button.Height / 2));
    }

    /// <summary>How many pixel rows between two fractions of the height differ between two shots.</summary>
    private static int ChangedRows(Screenshot a, Screenshot b, float from, float to)
    {
        // Both pictures must have the same size, since the first one's bounds are used to index
        // both. The end row is excluded, and a row counts once however many of its pixels differ.
        int changed = 0;
        for (int y = (int)(a.Height * from); y < (int)(a.Height * to); y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.Pixels[(y * a.Width) + x] != b.Pixels[(y * b.Width) + x])
                {
                    changed++;
                    break;
                }
            }
        }

        return changed;
    }

    /// <summary>
    /// Expects one process id a line. A missing file means that no opener wrote one, so there is
    /// nothing to kill.
    /// </summary>
    private static void KillListed(string pids)
    {
        if (!File.Exists(pids))
        {
            return;
        }

        foreach (string line in File.ReadAllLines(pids))
        {
            try
            {
                using var process = Process.GetProcessById(int.Parse(line, CultureInfo.InvariantCulture));
                // Kills this process alone and not its children, which is why the scripts list a
                // child's id as well.
                process.Kill();
            }
            catch (ArgumentException)
            {
                // Already ended.
            }
        }
    }

    /// <summary>`dotnet Quillmere.dll --no-ads | cat` (or another program of the app) under sh; its lines are what cat printed.</summary>
    private sealed class Pipeline : IDisposable
    {
        private readonly Process shell;
        /// <summary>
        /// Filled by the output handler while the test's thread reads, so every access takes the
        /// lock on this list.
        /// </summary>
        private readonly List<string> lines = [];
        /// <summary>
        /// Completed when the shell's output reaches its end, which can be later than the app's
        /// last line.
        /// </summary>
        private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private Pipeline(Process shell) => this.shell = shell;

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (lines)
                {
                    // A copy, so that callers can search it without holding the lock while more
                    // lines arrive.
                    return [.. lines];
                }
            }
        }

        /// <param name="opener">The body of the xdg-open that PATH finds first.</param>
        /// <param name="plantedMarker">A file the xdg-open planted in the start folder would make.</param>
        /// <param name="program">The app's program and its first arguments; the build's dll under dotnet by default.</param>
        public static Pipeline Start(string display, string dir, string opener, string? plantedMarker = null, string[]? program = null)
        {
            string startFolder = Directory.CreateDirectory(Path.Combine(dir, "start")).FullName;
            string openerFolder = Directory.CreateDirectory(Path.Combine(dir, "opener")).FullName;
            Program(Path.Combine(openerFolder, "xdg-open"), opener);
            // The script is planted in every run, with a default marker if none is named. The
            // start folder is the working folder but is not in PATH, so it runs only if the
            // current folder is searched.
            Program(Path.Combine(startFolder, "xdg-open"), $"touch '{plantedMarker ?? Path.Combine(dir, "planted-ran")}'");

            var start = new ProcessStartInfo("/bin/sh")
            {
                WorkingDirectory = startFolder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-c");
            // The app's error output is joined to its output before the pipe, so Lines holds both.
            start.ArgumentList.Add("\"$@\" --no-ads 2>&1 | cat");
            // The first argument after the script becomes $0; the program and its arguments then
            // start at $1, where "$@" picks them up.
            start.ArgumentList.Add("sh");
            foreach (string arg in program ?? [EndToEndTools.Require("dotnet"), EndToEndTools.AppDll])
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["DISPLAY"] = display;
            // The test's opener comes first, and the system folders after it supply cat, sleep and
            // the other tools that the scripts call.
            start.Environment["PATH"] = openerFolder + ":/usr/bin:/bin";
            start.Environment["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf";
            start.Environment["PULSE_SERVER"] = "unix:/nonexistent/pulse";
            start.Environment["PIPEWIRE_REMOTE"] = "/nonexistent/pipewire-0";

            var pipeline = new Pipeline(new Process { StartInfo = SessionBus.Give(start) });
            pipeline.shell.OutputDataReceived += (_, e) => pipeline.Keep(e.Data);
            // The app's errors already come through cat, so only the shell's own arrive here; they
            // are read and dropped so that the pipe cannot fill up.
            pipeline.shell.ErrorDataReceived += (_, _) => { };
            pipeline.shell.Start();
            pipeline.shell.StandardInput.Close();
            pipeline.shell.BeginOutputReadLine();
            pipeline.shell.BeginErrorReadLine();
            return pipeline;
        }

        /// <summary>
        /// Looks through all lines so far, so a line that came before the call counts too. It fails
        /// early, with the output shown, once the output has ended without a match.
        /// </summary>
        public void WaitForLine(Func<string, bool> match)
        {
            var deadline = DateTime.UtcNow + AppProcess.Patience;
            while (!Lines.Any(match))
            {
                Assert.False(ended.Task.IsCompleted, "the app's output ended first: " + string.Join(" | ", Lines));
                Assert.True(DateTime.UtcNow < deadline, "the line never came: " + string.Join(" | ", Lines));
                Thread.Sleep(50);
            }
        }

        /// <summary>Waits until cat has seen the end of the app's output and the shell has exited.</summary>
        public int WaitForEnd()
        {
            // cat ends only when every process holding the app's output has closed it. An opener
            // that had inherited that output would keep this wait from finishing, so it also tests
            // that openers are detached.
            Assert.True(ended.Task.Wait(AppProcess.Patience), "`app | cat` did not end: " + string.Join(" | ", Lines));
            Assert.True(shell.WaitForExit(AppProcess.Patience), "the shell did not exit");
            // For a pipeline, sh gives the exit code of the last command, here cat.
            return shell.ExitCode;
        }

        public void Dispose()
        {
            // Still running only if the test stopped before the app ended; then the shell is
            // killed along with the app and cat under it.
            if (!shell.HasExited)
            {
                shell.Kill(entireProcessTree: true);
                shell.WaitForExit(AppProcess.Patience);
            }

            shell.Dispose();
        }

        private static void Program(string path, string body)
        {
            File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
            if (!OperatingSystem.IsWindows())
            {
                // Without the execute permission the script could not be started as a program.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        private void Keep(string? line)
        {
            // A null line is how Process signals the end of the stream; an empty line arrives as
            // an empty string and is kept.
            if (line is null)
            {
                ended.TrySetResult();
                return;
            }

            lock (lines)
            {
                lines.Add(line);
            }
        }
    }
}

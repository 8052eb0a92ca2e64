using System.Runtime.Versioning;
using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The packaged Linux build started in a hostile setting: OpenGL that cannot give what a
/// program asks, few file descriptors, a file-size limit, its standard streams closed, its
/// libraries damaged, a screenshot name the system cannot take. It shows the book, or says in
/// one line what is missing; it never crashes.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class LinuxBuildFaultTests(LinuxBuildFixture build) : IClassFixture<LinuxBuildFixture>, IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-faults-").FullName;

    private string Shot => Path.Combine(dir, "menu.png");

    [SkippableTheory]
    [InlineData("LIBGL_ALWAYS_INDIRECT=1 exec \"$@\"")]
    [InlineData("MESA_GL_VERSION_OVERRIDE=3.0 exec \"$@\"")]
    [InlineData("GALLIUM_DRIVER=bogus exec \"$@\"")]
    [InlineData("LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=bogus MESA_GL_VERSION_OVERRIDE=1.0 exec \"$@\"")]
    public void OpenGL_that_cannot_give_what_a_program_asks_does_not_matter(string shellLine)
    {
        var run = build.Run(shellLine, "--no-ads", "--frames", "240", "--screenshot", Shot);

        Assert.True(run.ExitCode == 0, string.Join('\n', run.Stderr));
        Assert.Empty(run.Stderr);
        Assert.Contains("Scene \"main menu\" is up.", run.Stdout);
        Screenshot.Load(Shot).AssertDrawn();
    }

    /// <summary>
    /// Too few files allowed open at once (ulimit -n, hard and soft): one line names the
    /// limit, exit 2, whatever would have failed first. A low soft limit under a higher hard
    /// one is raised, and the run goes on.
    /// </summary>
    [SkippableTheory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void Too_few_open_files_allowed_is_said_as_such_and_exits_2(int limit)
    {
        var run = build.Run($"ulimit -n {limit}; exec \"$@\"", "--no-ads", "--frames", "240", "--screenshot", Shot);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal([$"World Quillmere cannot run with at most {limit} files open at once (ulimit -n): it needs 32."], run.Stderr);
        Assert.False(File.Exists(Shot));
    }

    [SkippableFact]
    public void A_low_soft_limit_on_open_files_is_raised_and_the_book_shows()
    {
        var run = build.Run("ulimit -Sn 10; exec \"$@\"", "--no-ads", "--frames", "240", "--screenshot", Shot);

        Assert.True(run.ExitCode == 0, string.Join('\n', run.Stderr));
        Assert.Contains("Scene \"main menu\" is up.", run.Stdout);
        Screenshot.Load(Shot).AssertDrawn();
    }

    /// <summary>A closed stdout must not leave the log to whatever file takes its number next: the screenshot's.</summary>
    [SkippableTheory]
    [InlineData("exec \"$@\" 0<&-")]
    [InlineData("exec \"$@\" 1>&-")]
    [InlineData("exec \"$@\" 2>&-")]
    [InlineData("exec \"$@\" 0<&- 1>&- 2>&-")]
    public void Closed_standard_streams_in_any_combination_leave_the_run_and_its_files_whole(string shellLine)
    {
        var run = build.Run(shellLine, "--no-ads", "--frames", "240", "--screenshot", Shot);

        Assert.True(run.ExitCode == 0, string.Join('\n', run.Stderr));
        Assert.Empty(run.Stderr);
        Screenshot.Load(Shot).AssertDrawn();
        Assert.Equal([Shot], Directory.GetFileSystemEntries(dir));
    }

    [SkippableFact]
    public void A_write_over_the_file_size_limit_fails_in_one_line_and_leaves_nothing_behind()
    {
        // The sound library may say in a line of its own that its shared memory went over the limit too.
        var shot = build.Run("ulimit -f 10; exec \"$@\"", "--no-ads", "--frames", "5", "--screenshot", Shot);
        Assert.Equal(1, shot.ExitCode);
        Assert.Single(shot.Stderr, line => line.StartsWith($"Could not write the screenshot to {Shot}: ", StringComparison.Ordinal));
        Assert.DoesNotContain(shot.Stderr, line => line.Contains("Exception", StringComparison.Ordinal));

        string pictures = Path.Combine(dir, "pictures");
        var export = build.Run("ulimit -f 10; exec \"$@\"", "--export-pictures", pictures);
        Assert.Equal(1, export.ExitCode);
        Assert.StartsWith($"Could not write the pictures to {pictures}: ", Assert.Single(export.Stderr), StringComparison.Ordinal);
        Assert.Equal([pictures], Directory.GetFileSystemEntries(dir));
        Assert.All(Directory.GetFiles(pictures), file => Assert.False(Path.GetFileName(file).StartsWith('.'), $"{file} was left behind."));
    }

    /// <summary>
    /// Output sent to a file that may not grow (ulimit -f 0): the log's lines are dropped and
    /// the run goes on to its screenshot; a run that only prints its version says it could
    /// not, and exits 1.
    /// </summary>
    [SkippableFact]
    public void Output_to_a_file_over_the_file_size_limit_is_dropped_and_the_run_goes_on()
    {
        string log = Path.Combine(dir, "log.txt");
        string quoted = "'" + log + "'";
        var run = build.Run($"ulimit -f 0; exec \"$@\" >{quoted}", "--no-ads", "--frames", "120");
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(run.Stderr, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(0, new FileInfo(log).Length);

        var version = build.Run($"ulimit -f 0; exec \"$@\" >{quoted}", "--version");
        Assert.Equal(1, version.ExitCode);
        Assert.DoesNotContain(version.Stderr, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> NamesTheSystemCannotTake()
    {
        string name = new string('a', 252) + ".png";
        string folder = new('b', 3994);
        return new()
        {
            { name, $"the name {Shown.Text(name)} is 256 bytes long, and the system takes at most 255 in a name." },
            { new string('字', 86), $"the name {new string('字', 86)} is 258 bytes long, and the system takes at most 255 in a name." },
            { folder + "/x.png", $"the name {Shown.Text(folder)} is 3994 bytes long, and the system takes at most 255 in a name." },
            { string.Join('/', Enumerable.Repeat(new string('c', 250), 17)) + "/x.png", "the path is {length} bytes long, and the system takes at most 4095 in a path." },
        };
    }

    /// <summary>A name the system cannot take is refused before the window does anything, not found when the screenshot is written at the end.</summary>
    [SkippableTheory]
    [MemberData(nameof(NamesTheSystemCannotTake))]
    public void A_screenshot_name_the_system_cannot_take_is_refused_before_the_window_opens(string relative, string reason)
    {
        string shot = Path.Combine(dir, relative);
        reason = reason.Replace("{length}", $"{System.Text.Encoding.UTF8.GetByteCount(shot)}", StringComparison.Ordinal);

        var run = build.Run("exec \"$@\"", "--no-ads", "--frames", "240", "--screenshot", shot);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal([$"Cannot write the screenshot to {Shown.Text(shot)}: {reason}"], run.Stderr);
        Assert.Empty(run.Stdout);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// A library taken from beside the program, emptied, made a folder, swapped for another
    /// processor's or cut short: one line names it and what is wrong, exit 1, in every run, and
    /// nothing is written.
    /// </summary>
    [SkippableTheory]
    [InlineData("libSDL3.so", "missing")]
    [InlineData("libSkiaSharp.so", "missing")]
    [InlineData("libSDL3.so", "empty")]
    [InlineData("libSkiaSharp.so", "empty")]
    [InlineData("libHarfBuzzSharp.so", "empty")]
    [InlineData("libHarfBuzzSharp.so", "a folder")]
    [InlineData("libSDL3.so", "for arm64")]
    [InlineData("libSkiaSharp.so", "for arm64")]
    [InlineData("libSDL3.so", "cut short")]
    [InlineData("libHarfBuzzSharp.so", "cut short")]
    public void A_damaged_library_is_named_in_one_line_in_every_run(string library, string damage)
    {
        string app = Path.Combine(dir, "app");
        Assert.Equal(0, Packages.Run("cp", ["-a", Path.GetDirectoryName(build.Program)!, app]).Code);
        string file = Path.Combine(app, library);
        byte[] whole = File.ReadAllBytes(file);
        File.Delete(file);
        string problem;
        switch (damage)
        {
            case "missing":
                problem = $"{library} is missing from {app}";
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                problem = $"{library} in {app} is empty";
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                problem = $"{library} in {app} is a folder, not a library";
                break;
            case "cut short":
                // Its headers whole, the rest of it gone: the loader would bring the process down on it.
                File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
                problem = $"{library} in {app} is incomplete: its end is missing";
                break;
            default:
                string arm64 = Packages.Unpack(Packages.Require("linux-arm64.tar.gz"), Directory.CreateDirectory(Path.Combine(dir, "arm64")).FullName);
                File.Copy(Path.Combine(arm64, $"world-quillmere-{Packages.Version}-linux-arm64", library), file);
                problem = $"{library} in {app} is built for another processor";
                break;
        }

        string written = Path.Combine(dir, "written");
        string[][] runs = [["--no-ads", "--frames", "5"], ["--no-ads", "--frames", "5", "--screenshot", Shot], ["--export-pictures", written], ["--export-icon", written]];
        foreach (var args in runs)
        {
            var run = ShellRun.Program("exec \"$@\"", build.Display.Name, [Path.Combine(app, "Quillmere"), .. args]);
            string said = $"With {string.Join(' ', args)}: {string.Join('\n', run.Stderr)}";
            Assert.True(run.ExitCode == 1, said);
            Assert.True(run.Stderr.SequenceEqual([$"World Quillmere could not start: {problem}. The libraries that came with it must stay beside it as they came."]), said);
            Assert.False(Path.Exists(written) || Path.Exists(Shot), said);
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}

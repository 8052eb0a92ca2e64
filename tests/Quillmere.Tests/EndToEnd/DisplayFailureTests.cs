using System.Runtime.Versioning;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The packaged Linux build on a display that fails it: one that cannot be used, the window
/// destroyed from outside, the connection cut, the compositor gone. Each ends in the app's own
/// words, with the exit code of its cause, and nothing a library printed reaches its stderr.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DisplayFailureTests(LinuxBuildFixture build) : IClassFixture<LinuxBuildFixture>, IDisposable
{
    private const string Title = "World Quillmere";

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-display-failure-").FullName;

    private string Shot => Path.Combine(dir, "shot.png");

    /// <summary>
    /// A display set that cannot be used says why in one line, for the window and the picture
    /// export alike: what the window library was asked for and found, never a display that does not answer.
    /// </summary>
    [SkippableTheory]
    [InlineData("SDL_VIDEO_DRIVER=bogus exec \"$@\"", "World Quillmere could not open its window: SDL_VIDEO_DRIVER asks for \"bogus\", which is no window system it knows (wayland, x11, ")]
    [InlineData("SDL_VIDEO_DRIVER=wayland XDG_RUNTIME_DIR={dir} exec \"$@\"", "World Quillmere could not open its window: SDL_VIDEO_DRIVER asks for a Wayland display, and no Wayland display answers at \"wayland-0\".")]
    [InlineData("unset XDG_RUNTIME_DIR; SDL_VIDEO_DRIVER=wayland exec \"$@\"", "World Quillmere could not open its window: SDL_VIDEO_DRIVER asks for a Wayland display, and no Wayland display answers at \"wayland-0\" (XDG_RUNTIME_DIR, the folder of its socket, is not set).")]
    [InlineData("8 bits", "World Quillmere could not open its window on the X display at \"{display}\" (DISPLAY): Palettized video modes are no longer supported.")]
    public void A_display_that_cannot_be_used_says_why_and_exits_2(string shellLine, string expected)
    {
        using var eightBits = shellLine == "8 bits" ? VirtualDisplay.Start(serverArguments: ["-screen", "0", "1280x1024x8"]) : null;
        string display = eightBits?.Name ?? build.Display.Name;
        string line = eightBits is null ? shellLine.Replace("{dir}", dir, StringComparison.Ordinal) : "exec \"$@\"";
        expected = expected.Replace("{display}", display, StringComparison.Ordinal);

        foreach (string[] args in new[] { ["--frames", "5"], new[] { "--export-pictures", Path.Combine(dir, "pictures") } })
        {
            var run = ShellRun.Program(line, display, [build.Program, .. args]);

            Assert.Equal(2, run.ExitCode);
            Assert.StartsWith(expected, Assert.Single(run.Stderr), StringComparison.Ordinal);
            Assert.Empty(run.Stdout);
        }
    }

    /// <summary>A folder the screenshot cannot go to is named by what the system found there.</summary>
    [SkippableTheory]
    [InlineData("notes.txt/a/shot.png", "{dir}/notes.txt is a file, not a folder.")]
    [InlineData("long", "the path is {length} bytes long, and the system takes at most 4095 in a path.")]
    public void A_screenshot_folder_that_is_not_there_is_named_by_its_cause(string relative, string expected)
    {
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "");
        string folder = Path.Combine(dir, string.Join('/', Enumerable.Repeat(new string('d', 200), 21)));
        string shot = relative == "long" ? Path.Combine(folder, "shot.png") : Path.Combine(dir, relative);

        var run = build.Run("exec \"$@\"", "--frames", "5", "--screenshot", shot);

        Assert.Equal(1, run.ExitCode);
        string said = expected.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{length}", $"{System.Text.Encoding.UTF8.GetByteCount(shot)}", StringComparison.Ordinal);
        Assert.Equal($"Cannot write the screenshot to {Quillmere.Desktop.Shown.Text(shot)}: {said}", Assert.Single(run.Stderr));
    }

    /// <summary>
    /// The window destroyed by another client ends the run as a close does, its screenshot
    /// written; the app's connection cut by the server (xkill) is said as that, not as a server gone.
    /// </summary>
    [SkippableTheory]
    [InlineData("windowclose", 0, null)]
    [InlineData("xkill", 2, "World Quillmere lost its display: the X server at \"{display}\" (DISPLAY) closed the app's connection.")]
    public void The_window_destroyed_or_the_connection_cut_from_outside_ends_in_the_apps_words(string how, int code, string? expected)
    {
        var display = build.Display;
        using var app = AppProcess.StartProgram(build.Program, ["--no-ads", "--screenshot", Shot], display.Name);
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        if (how == "windowclose")
        {
            display.Xdotool("windowclose", $"{window}");
        }
        else
        {
            display.Run("xkill", "-id", $"{window}");
        }

        Assert.Equal(code, app.WaitForExit());
        if (expected is null)
        {
            Assert.Empty(app.Stderr);
            Screenshot.Load(Shot).AssertDrawn();
        }
        else
        {
            Assert.Equal(expected.Replace("{display}", display.Name, StringComparison.Ordinal), Assert.Single(app.Stderr));
            Assert.False(File.Exists(Shot));
        }
    }

    /// <summary>
    /// The Wayland compositor going away mid-run: the display is lost, exit 2, as for an X
    /// server; the window library's own line does not show, and no screenshot is written.
    /// </summary>
    [SkippableFact]
    public void The_compositor_going_away_is_a_lost_display()
    {
        var compositor = HeadlessCompositor.Start();
        try
        {
            using var app = AppProcess.StartProgramOnWayland(compositor, build.Program, ["--no-ads", "--screenshot", Shot]);
            app.WaitForLine("Scene \"main menu\" is up.");
            compositor.Dispose();
            compositor = null;

            Assert.Equal(2, app.WaitForExit());
            Assert.Equal("World Quillmere lost its display: the Wayland compositor at \"wayland-quillmere\" (WAYLAND_DISPLAY) went away.", Assert.Single(app.Stderr));
            Assert.False(File.Exists(Shot));
        }
        finally
        {
            compositor?.Dispose();
        }
    }

    /// <summary>
    /// What the libraries underneath print (the Wayland library's complaint of no runtime
    /// folder, the graphics library's of drivers it cannot load) is not the app's to say.
    /// </summary>
    [SkippableFact]
    public void The_libraries_own_lines_never_reach_its_stderr()
    {
        var compositor = HeadlessCompositor.Start();
        try
        {
            var noDriver = new Dictionary<string, string> { ["LIBGL_DRIVERS_PATH"] = "/nonexistent", ["VK_ICD_FILENAMES"] = "/nonexistent.json", ["VK_DRIVER_FILES"] = "/nonexistent.json", ["EGL_LOG_LEVEL"] = "debug" };
            using var app = AppProcess.StartProgramOnWayland(compositor, build.Program, ["--no-ads", "--frames", "120"], noDriver);
            Assert.Equal(0, app.WaitForExit());
            Assert.Empty(app.Stderr);
        }
        finally
        {
            compositor.Dispose();
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}

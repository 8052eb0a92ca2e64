using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A display that is set but cannot be used: the app finds it out before it makes its
/// window, says so in one line and exits 2, for the window and for the picture export alike.
/// A display without OpenGL is usable: the app needs none.
/// </summary>
public sealed class UnusableDisplayTests : IDisposable
{
    private readonly Lazy<VirtualDisplay> noGlx = new(() => VirtualDisplay.Start(serverArguments: ["-extension", "GLX"]));
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-display-").FullName;

    [SkippableTheory]
    [InlineData(":987", "no X display answers at \":987\"")]
    [InlineData("garbage", "no X display answers at \"garbage\"")]
    [InlineData("localhost:987", "no X display answers at \"localhost:987\"")]
    [InlineData("wayland only", "only a Wayland display is set")]
    public void Says_what_is_missing_in_one_line_and_exits_2(string display, string expected)
    {
        foreach (string[] args in new[] { ["--frames", "5"], new[] { "--export-pictures", Path.Combine(dir, "pictures") } })
        {
            var run = display switch
            {
                "wayland only" => ShellRun.App("WAYLAND_DISPLAY=wayland-0 exec \"$@\"", display: null, args),
                _ => ShellRun.App("exec \"$@\"", display, args),
            };

            Assert.Equal(2, run.ExitCode);
            string line = Assert.Single(run.Stderr);
            Assert.Contains(expected, line, StringComparison.Ordinal);
            Assert.StartsWith("World Quillmere ", line, StringComparison.Ordinal);
            Assert.Empty(run.Stdout);
        }

        Assert.False(Directory.Exists(Path.Combine(dir, "pictures")));
    }

    [SkippableFact]
    public void A_display_without_OpenGL_shows_the_menu_and_exports_the_pictures()
    {
        string shot = Path.Combine(dir, "menu.png");
        var run = ShellRun.App("exec \"$@\"", noGlx.Value.Name, "--frames", "240", "--screenshot", shot);
        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
        Assert.Contains("Scene \"main menu\" is up.", run.Stdout);
        Screenshot.Load(shot).AssertDrawn();

        var export = ShellRun.App("exec \"$@\"", noGlx.Value.Name, "--export-pictures", Path.Combine(dir, "pictures"));
        Assert.Equal(0, export.ExitCode);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(dir, "pictures"), "*.png"));
    }

    public void Dispose()
    {
        if (noGlx.IsValueCreated)
        {
            noGlx.Value.Dispose();
        }

        Directory.Delete(dir, recursive: true);
    }
}

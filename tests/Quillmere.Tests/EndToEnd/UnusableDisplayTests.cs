using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A display that is set but cannot be used: the app finds it out before it makes its
/// window, says so in one line and exits 2, for the window and for the picture export alike.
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
    [InlineData("no GLX", "does not offer it (it has no GLX extension)")]
    public void Says_what_is_missing_in_one_line_and_exits_2(string display, string expected)
    {
        foreach (string[] args in new[] { ["--frames", "5"], new[] { "--export-pictures", Path.Combine(dir, "pictures") } })
        {
            var run = display switch
            {
                "wayland only" => ShellRun.App("WAYLAND_DISPLAY=wayland-0 exec \"$@\"", display: null, args),
                "no GLX" => ShellRun.App("exec \"$@\"", noGlx.Value.Name, args),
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

    public void Dispose()
    {
        if (noGlx.IsValueCreated)
        {
            noGlx.Value.Dispose();
        }

        Directory.Delete(dir, recursive: true);
    }
}

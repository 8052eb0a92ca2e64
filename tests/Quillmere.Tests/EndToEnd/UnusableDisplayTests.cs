using System.Net.Sockets;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A display that is set but cannot be used: the app finds it out before it makes its
/// window, says so in one line and exits 2, for the window and for the picture export alike:
/// an X display, or a Wayland one alone (named where there is no runtime folder to find it
/// in, or a socket no compositor answers on).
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
    [InlineData("wayland only", "only a Wayland display is set (WAYLAND_DISPLAY), and no Wayland display answers at \"wayland-0\" (XDG_RUNTIME_DIR, the folder of its socket, is not set).")]
    [InlineData("stale wayland socket", "only a Wayland display is set (WAYLAND_DISPLAY), and no Wayland display answers at \"wayland-stale\".")]
    [InlineData("stale wayland socket by path", "only a Wayland display is set (WAYLAND_DISPLAY), and no Wayland display answers at \"{runtime}/wayland-stale\".")]
    public void Says_what_is_missing_in_one_line_and_exits_2(string display, string expected)
    {
        // A compositor's socket with no compositor behind it: bound, and never listened on.
        string runtime = Directory.CreateDirectory(Path.Combine(dir, "runtime")).FullName;
        using var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        stale.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "wayland-stale")));
        expected = expected.Replace("{runtime}", runtime, StringComparison.Ordinal);

        foreach (string[] args in new[] { ["--frames", "5"], new[] { "--export-pictures", Path.Combine(dir, "pictures") } })
        {
            var run = display switch
            {
                "wayland only" => ShellRun.App("unset XDG_RUNTIME_DIR; WAYLAND_DISPLAY=wayland-0 exec \"$@\"", display: null, args),
                "stale wayland socket" => ShellRun.App($"XDG_RUNTIME_DIR='{runtime}' WAYLAND_DISPLAY=wayland-stale exec \"$@\"", display: null, args),
                "stale wayland socket by path" => ShellRun.App($"unset XDG_RUNTIME_DIR; WAYLAND_DISPLAY='{runtime}/wayland-stale' exec \"$@\"", display: null, args),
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

using System.Runtime.Versioning;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>The Linux package: what it holds, its menu entry, and its install and uninstall scripts run for a user.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class LinuxPackageTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly int[] IconSides = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-linux-package-").FullName;

    private string Top => Path.Combine(dir, "unpacked", $"world-quillmere-{Packages.Version}-linux-x64");

    [SkippableFact]
    public void It_holds_the_app_its_library_licence_readme_menu_entry_icons_and_scripts_and_nothing_else()
    {
        Packages.Unpack(Packages.Require("linux-x64.tar.gz"), dir);
        string[] expected =
        [
            "Quillmere", "libSDL3.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "OFL.txt", "README.txt", "world-quillmere.desktop", "install.sh", "uninstall.sh",
            .. IconSides.Select(s => $"icons/hicolor/{s}x{s}/apps/world-quillmere.png"),
        ];
        Assert.Equal(expected.Order(), Files(Top).Order());
        foreach (string program in new[] { "Quillmere", "install.sh", "uninstall.sh" })
        {
            Assert.True(File.GetUnixFileMode(Path.Combine(Top, program)).HasFlag(UnixFileMode.UserExecute), $"{program} is not executable.");
        }

        foreach (int side in IconSides)
        {
            var icon = Screenshot.Load(Path.Combine(Top, $"icons/hicolor/{side}x{side}/apps/world-quillmere.png"));
            Assert.Equal((side, side), (icon.Width, icon.Height));
        }

        Assert.Contains($"World Quillmere {Packages.Version}", File.ReadAllText(Path.Combine(Top, "README.txt")));
        Assert.Contains("The font is Noto Sans SemiCondensed, under", File.ReadAllText(Path.Combine(Top, "README.txt")), StringComparison.Ordinal);
        var run = Packages.Run(Path.Combine(Top, "Quillmere"), ["--version"]);
        Assert.Equal((0, Packages.Version), (run.Code, run.Output.Trim()));
    }

    /// <summary>
    /// A bare virtual display resets once its last client leaves. The display check's own
    /// connection must not be that client just as the window library connects: the natively
    /// compiled build, quick to start, then crashed about one start in ten.
    /// </summary>
    [SkippableFact]
    public void The_native_build_opens_its_window_every_time_on_a_display_that_resets_when_idle()
    {
        Packages.Unpack(Packages.Require("linux-x64.tar.gz"), dir);
        using var display = VirtualDisplay.Start(resetsWhenIdle: true);
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf" };
        for (int i = 0; i < 30; i++)
        {
            var run = Packages.Run(Path.Combine(Top, "Quillmere"), ["--frames", "2", "--no-ads"], env);
            Assert.True(run.Code == 0, $"Start {i + 1} exited with {run.Code}: {run.Errors}");
        }
    }

    [SkippableFact]
    public void Install_puts_it_under_the_users_local_folder_and_uninstall_removes_exactly_that()
    {
        string validate = Packages.RequireTool("desktop-file-validate", "desktop-file-utils");
        Packages.Unpack(Packages.Require("linux-x64.tar.gz"), dir);
        Assert.Equal(0, Packages.Run(validate, [Path.Combine(Top, "world-quillmere.desktop")]).Code);

        // A home whose path needs quoting in a menu entry, with a few things of the user's own.
        string home = Path.Combine(dir, "home of a \"reader\" $HOME");
        Directory.CreateDirectory(Path.Combine(home, ".local/bin"));
        Directory.CreateDirectory(Path.Combine(home, ".local/share/applications"));
        File.WriteAllText(Path.Combine(home, ".local/share/applications/other.desktop"), "not ours");
        var before = Tree(home);
        var env = new Dictionary<string, string> { ["HOME"] = home };

        var install = Packages.Run("sh", [Path.Combine(Top, "install.sh")], env);
        Assert.True(install.Code == 0, install.Errors);
        string lib = Path.Combine(home, ".local/lib/world-quillmere");
        string entry = Path.Combine(home, ".local/share/applications/world-quillmere.desktop");
        foreach (int side in IconSides)
        {
            Assert.True(File.Exists(Path.Combine(home, $".local/share/icons/hicolor/{side}x{side}/apps/world-quillmere.png")));
        }

        var validated = Packages.Run(validate, [entry]);
        Assert.True(validated.Code == 0, validated.Output + validated.Errors);
        Assert.Contains(ExecLine(Path.Combine(lib, "Quillmere")), File.ReadAllLines(entry));

        // The command it made runs the installed app, which finds its library beside it.
        string command = Path.Combine(home, ".local/bin/world-quillmere");
        Assert.Equal(Packages.Version, Packages.Run(command, ["--version"]).Output.Trim());
        var window = Packages.Run(command, ["--no-ads", "--frames", "3"], new Dictionary<string, string> { ["DISPLAY"] = fixture.Display.Name });
        Assert.True(window.Code == 0, window.Errors);

        var again = Packages.Run("sh", [Path.Combine(Top, "install.sh")], env);
        Assert.Equal(1, again.Code);
        Assert.Contains("installed already", again.Errors);

        var uninstall = Packages.Run(Path.Combine(lib, "uninstall.sh"), [], env);
        Assert.True(uninstall.Code == 0, uninstall.Errors);
        Assert.Equal(before, Tree(home));
    }

    /// <summary>
    /// An install that cannot finish makes nothing, or takes away what it made: the home is as
    /// it was, with the reader's own files kept, and a later install and uninstall go through.
    /// </summary>
    [SkippableTheory]
    [InlineData("a menu entry of that name there already")]
    [InlineData("a file-size limit that stops a copy part of the way")]
    [InlineData("a home whose path holds a line break")]
    public void An_install_that_cannot_finish_leaves_the_home_as_it_was(string setting)
    {
        Packages.Unpack(Packages.Require("linux-x64.tar.gz"), dir);
        string home = Path.Combine(dir, setting.EndsWith("line break", StringComparison.Ordinal) ? "home\nof a reader" : "home");
        Directory.CreateDirectory(Path.Combine(home, ".local/share/applications"));
        string entry = Path.Combine(home, ".local/share/applications/world-quillmere.desktop");
        if (setting.StartsWith("a menu entry", StringComparison.Ordinal))
        {
            File.WriteAllText(entry, "the reader's own");
        }

        var before = Tree(home);
        var env = new Dictionary<string, string> { ["HOME"] = home };
        string install = Path.Combine(Top, "install.sh");

        // The program is far larger than the limit; the uninstall script, put first, is not.
        string limit = setting.StartsWith("a file-size limit", StringComparison.Ordinal) ? "ulimit -f 2000; " : "";
        var failed = Packages.Run("sh", ["-c", limit + "exec sh \"$0\"", install], env);
        Assert.True(failed.Code != 0, failed.Output);
        Assert.Contains("Not installed", failed.Errors, StringComparison.Ordinal);
        Assert.Equal(before, Tree(home));
        if (File.Exists(entry))
        {
            Assert.Equal("the reader's own", File.ReadAllText(entry));
            return;
        }

        if (limit.Length > 0)
        {
            var again = Packages.Run("sh", [install], env);
            Assert.True(again.Code == 0, again.Errors);
            var uninstall = Packages.Run("sh", [Path.Combine(home, ".local/lib/world-quillmere/uninstall.sh")], env);
            Assert.True(uninstall.Code == 0, uninstall.Errors);
            Assert.Equal(before, Tree(home));
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The Exec line of a menu entry that runs this program: quoted, with the entry's escapes.</summary>
    private static string ExecLine(string program)
    {
        string quoted = string.Concat(program.Select(c => c is '"' or '`' or '$' or '\\' ? $"\\{c}" : $"{c}"));
        return "Exec=\"" + quoted.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "%%", StringComparison.Ordinal) + "\"";
    }

    private static IEnumerable<string> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f));

    /// <summary>Every file, folder and link under a folder, with what it is.</summary>
    private static List<string> Tree(string root) =>
        [.. new DirectoryInfo(root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
            .Select(i => $"{(i.LinkTarget is not null ? "link" : i is DirectoryInfo ? "folder" : "file")} {Path.GetRelativePath(root, i.FullName)}")
            .Order()];
}

using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Runtime.Versioning;
using System.Xml.Linq;
using Quillmere.Desktop;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The Windows package: what it holds and what its .exe says of itself, and the .exe run end
/// to end under the Windows compatibility layer on a virtual display, beside the Linux build
/// doing the same; started from a console and as from Explorer, with no console.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class WindowsPackageTests(WineFixture wine) : IClassFixture<WineFixture>, IDisposable
{
    private const string Title = QuillmereGame.Title;

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-windows-").FullName;

    private static readonly string[] PackageFiles = ["OFL.txt", "Quillmere.exe", "README.txt", "SDL3.dll", "libHarfBuzzSharp.dll", "libSkiaSharp.dll"];

    [SkippableTheory]
    [InlineData("x64", Machine.Amd64)]
    [InlineData("arm64", Machine.Arm64)]
    public void It_holds_one_exe_with_the_apps_icon_and_version_beside_the_window_library_licence_and_readme(string arch, Machine machine)
    {
        string top = Path.Combine(Packages.Unpack(Packages.Require($"windows-{arch}.zip"), dir), $"world-quillmere-{Packages.Version}-windows-{arch}");
        Assert.Equal(PackageFiles, Directory.GetFiles(top).Select(Path.GetFileName).Order());

        // The program and each native library are built for the package's processor.
        foreach (string file in new[] { "Quillmere.exe", "SDL3.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll" })
        {
            Assert.True(machine == MachineOf(Path.Combine(top, file)), $"{file} is not built for {machine}.");
        }

        string readme = File.ReadAllText(Path.Combine(top, "README.txt"));
        Assert.StartsWith($"World Quillmere {Packages.Version} for Windows ({arch})\r\n", readme, StringComparison.Ordinal);
        Assert.Contains("\r\nThe font is Noto Sans SemiCondensed, under the SIL Open Font License (OFL.txt).", readme, StringComparison.Ordinal);
        // A single-file .NET program starts under Debian's wine 8 only with this set.
        Assert.Contains("\r\n    DOTNET_PELoader_DisableMapping=1 wine Quillmere.exe\r\n", readme, StringComparison.Ordinal);

        var resources = new PeResources(Path.Combine(top, "Quillmere.exe"));
        var strings = PeResources.VersionStrings(Assert.Single(resources.OfType(PeResources.Version)).Value);
        Assert.Equal(Packages.Version, strings["ProductVersion"]);
        Assert.StartsWith(Packages.Version, strings["FileVersion"], StringComparison.Ordinal);
        Assert.Equal(QuillmereGame.Title, strings["FileDescription"]);
        Assert.Equal(QuillmereGame.Title, strings["ProductName"]);
        // The publisher is the maker, named as its store listing names it.
        Assert.Equal(StoreLinks.DefaultDeveloperName, strings["CompanyName"]);

        // The icon is the one the app paints: each image is the PNG the package script had it write.
        var group = PeResources.IconGroupEntries(Assert.Single(resources.OfType(PeResources.IconGroup)).Value);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], group.Select(e => e.Side));
        var images = resources.OfType(PeResources.Icon);
        foreach (var (side, id) in group)
        {
            var png = Path.Combine(dir, $"{arch}-{side}.png");
            File.WriteAllBytes(png, images[id]);
            var image = Screenshot.Load(png);
            Assert.Equal((side, side), (image.Width, image.Height));
        }
    }

    [SkippableFact]
    public void The_arm64_zip_holds_the_same_files_as_the_x64_zip_with_the_same_licence_and_icon()
    {
        var x64 = Entries(Packages.Require("windows-x64.zip"), "x64");
        var arm64 = Entries(Packages.Require("windows-arm64.zip"), "arm64");
        Assert.Equal(x64.Keys.Order(StringComparer.Ordinal), arm64.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(x64["OFL.txt"], arm64["OFL.txt"]);

        string x64Exe = Path.Combine(dir, "x64.exe");
        string arm64Exe = Path.Combine(dir, "arm64.exe");
        File.WriteAllBytes(x64Exe, x64["Quillmere.exe"]);
        File.WriteAllBytes(arm64Exe, arm64["Quillmere.exe"]);
        var (x, a) = (new PeResources(x64Exe), new PeResources(arm64Exe));
        Assert.Equal(x.OfType(PeResources.Icon).Values, a.OfType(PeResources.Icon).Values);
    }

    /// <summary>
    /// The window's small and big icons (title bar; taskbar and Alt+Tab) are each the icon
    /// drawn at the size Windows asks for at the screen's scale, as the .exe's own icon holds
    /// it at that size: never one size blown up to the other.
    /// </summary>
    [SkippableFact]
    public void Its_window_shows_the_icon_drawn_at_each_size_windows_asks_for()
    {
        wine.RequireReady();
        string xprop = Packages.RequireTool("xprop", "x11-utils");
        var resources = new PeResources(wine.Exe);
        var images = resources.OfType(PeResources.Icon);
        var drawn = PeResources.IconGroupEntries(Assert.Single(resources.OfType(PeResources.IconGroup)).Value)
            .ToDictionary(e => e.Side, e => images[e.Id]);
        (int Dpi, int Small, int Big)[] scales = [(96, 16, 32), (144, 24, 48)];
        foreach (var (dpi, small, big) in scales)
        {
            wine.SetDpi(dpi);
            try
            {
                using var app = wine.Start(null, "--no-ads");
                ulong window = WindowOf(app);
                // The app gives its icons after the first frame; until then the window shows its class's, read from the .exe.
                app.WaitForLine("Scene \"main menu\" is up.");
                var icons = WindowIconTests.WindowIcons(wine.Display, xprop, window, [small, big]);
                foreach (var (side, argb) in icons)
                {
                    string png = Path.Combine(dir, $"{dpi}-{side}.png");
                    File.WriteAllBytes(png, drawn[side]);
                    var expected = Screenshot.Load(png).Pixels;
                    int differing = 0;
                    for (int i = 0; i < argb.Length; i++)
                    {
                        // The PNG's pixels are red first in memory; the window's are alpha, red, green, blue from the top bit.
                        uint p = expected[i];
                        uint want = (p & 0xFF00FF00) | ((p & 0xFF) << 16) | ((p >> 16) & 0xFF);
                        differing += Enumerable.Range(0, 4).Any(c => Math.Abs((int)((want >> (8 * c)) & 0xFF) - (int)((argb[i] >> (8 * c)) & 0xFF)) > 2) ? 1 : 0;
                    }

                    Assert.True(differing == 0, $"At {dpi} dpi the {side}-pixel icon differs from the one drawn at that size in {differing} of {argb.Length} pixels.");
                }

                wine.Display.RequestClose(window);
                Assert.Equal(0, app.WaitForExit());
            }
            finally
            {
                wine.SetDpi(null);
            }
        }
    }

    /// <summary>The processor a Windows program or library is built for, from its PE header's machine field (0xAA64 for ARM64, 0x8664 for x64).</summary>
    private static Machine MachineOf(string path)
    {
        using var stream = File.OpenRead(path);
        using var reader = new PEReader(stream);
        return reader.PEHeaders.CoffHeader.Machine;
    }

    /// <summary>Every file of a zip by its path under the package's top folder, with its bytes.</summary>
    private static Dictionary<string, byte[]> Entries(string zip, string arch)
    {
        string top = $"world-quillmere-{Packages.Version}-windows-{arch}/";
        using var archive = ZipFile.OpenRead(zip);
        var files = new Dictionary<string, byte[]>();
        foreach (var entry in archive.Entries.Where(e => !e.FullName.EndsWith('/')))
        {
            Assert.StartsWith(top, entry.FullName, StringComparison.Ordinal);
            using var content = entry.Open();
            using var bytes = new MemoryStream();
            content.CopyTo(bytes);
            files[entry.FullName[top.Length..]] = bytes.ToArray();
        }

        return files;
    }

    [SkippableFact]
    public void Its_exe_tells_windows_its_own_name_its_copyright_its_scaling_and_the_systems_it_is_made_for()
    {
        var resources = new PeResources(Path.Combine(wine.AppDir, "Quillmere.exe"));
        var strings = PeResources.VersionStrings(Assert.Single(resources.OfType(PeResources.Version)).Value);
        Assert.Equal("Quillmere.exe", strings["OriginalFilename"]);
        Assert.Equal("Quillmere.exe", strings["InternalName"]);
        Assert.StartsWith("Copyright ©", strings["LegalCopyright"], StringComparison.Ordinal);

        var manifest = XDocument.Parse(System.Text.Encoding.UTF8.GetString(Assert.Single(resources.OfType(PeResources.Manifest)).Value));
        XNamespace asm = "urn:schemas-microsoft-com:asm.v1";
        var identity = manifest.Root!.Element(asm + "assemblyIdentity")!;
        Assert.Equal("Quillmere.WorldQuillmere", (string?)identity.Attribute("name"));
        Assert.Equal($"{Packages.Version}.0", (string?)identity.Attribute("version"));
        Assert.Equal("amd64", (string?)identity.Attribute("processorArchitecture"));

        // Per-monitor scaling, the second version first; Windows 10 and 11 (one identifier); no elevation asked.
        XNamespace settings2016 = "http://schemas.microsoft.com/SMI/2016/WindowsSettings";
        XNamespace settings2005 = "http://schemas.microsoft.com/SMI/2005/WindowsSettings";
        Assert.Equal(["PerMonitorV2", "PerMonitor"], manifest.Descendants(settings2016 + "dpiAwareness").Single().Value.Split(',', StringSplitOptions.TrimEntries));
        Assert.Equal("true/pm", manifest.Descendants(settings2005 + "dpiAware").Single().Value);
        XNamespace compatibility = "urn:schemas-microsoft-com:compatibility.v1";
        Assert.Equal(["{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}"], manifest.Descendants(compatibility + "supportedOS").Select(os => (string?)os.Attribute("Id")));
        Assert.Equal("asInvoker", (string?)manifest.Descendants().Single(e => e.Name.LocalName == "requestedExecutionLevel").Attribute("level"));
    }

    [SkippableFact]
    public void Its_version_prints_and_its_menu_is_drawn_as_the_linux_build_draws_it()
    {
        wine.RequireReady();
        using (var version = wine.Start(null, "--version"))
        {
            Assert.Equal(0, version.WaitForExit());
            Assert.Equal([Packages.Version], version.Stdout);
        }

        string linux = Path.Combine(dir, "linux-menu.png");
        string windows = Path.Combine(dir, "windows-menu.png");
        string[] args = ["--no-ads", "--frames", "240", "--screenshot"];
        using (var app = AppProcess.Start(wine.Display.Name, [.. args, linux]))
        {
            Assert.Equal(0, app.WaitForExit());
        }

        using (var app = wine.Start(null, [.. args, WineFixture.WindowsPath(windows)]))
        {
            Assert.Equal(0, app.WaitForExit());
            Assert.Contains("Scene \"main menu\" is up.", app.Stdout);
        }

        var shot = Screenshot.Load(windows);
        shot.AssertDrawn();
        ImageMatch.AssertAlike(Screenshot.Load(linux), shot, "the menu");
    }

    /// <summary>An @ is an ordinary character, a hidden option's bad value is one line, and a name up to the system's limit is written.</summary>
    [SkippableFact]
    public void Its_command_line_and_its_screenshot_names_hold_as_on_linux()
    {
        wine.RequireReady();
        (string[] Args, string Named)[] refusals = [(["--export-icon="], "--export-icon"), (["@C:\\windows"], "@C:\\windows"), (["--frames", "@Z:\\dev\\zero"], "--frames")];
        foreach (var (args, named) in refusals)
        {
            using var refused = wine.Start(null, args);
            Assert.Equal(1, refused.WaitForExit());
            string line = Assert.Single(refused.Stderr);
            Assert.Contains(named, line, StringComparison.Ordinal);
            Assert.EndsWith(" Run with --help to see every option.", line, StringComparison.Ordinal);
        }

        foreach (string name in new[] { "@" + new string('a', 250) + ".png", new string('字', 85) })
        {
            string shot = Path.Combine(dir, name);
            using var app = wine.Start(null, "--no-ads", "--frames", "5", "--screenshot", WineFixture.WindowsPath(shot));
            Assert.Equal(0, app.WaitForExit());
            Screenshot.Load(shot).AssertDrawn();
            Assert.Equal([shot], Directory.GetFileSystemEntries(dir));
            File.Delete(shot);
        }
    }

    /// <summary>A name Windows cannot take, or would change, is refused before the window opens, not found at the end of the run.</summary>
    [SkippableFact]
    public void A_screenshot_name_windows_cannot_take_is_refused_before_the_window_opens()
    {
        wine.RequireReady();
        const string Device = "is the name of a device on Windows, with or without an extension, and no file can take it.";
        const string Dropped = "Windows drops a dot or a space at the end of a name, and the file would be written under another name.";
        (string Name, string Reason)[] cases =
        [
            ("x?.png", "the name x?.png holds ?, which Windows does not take in a file name."),
            ("x*.png", "the name x*.png holds *, which Windows does not take in a file name."),
            ("x<y>.png", "the name x<y>.png holds <, which Windows does not take in a file name."),
            ("NUL", $"NUL {Device}"),
            ("CON", $"CON {Device}"),
            ("COM1", $"COM1 {Device}"),
            ("aux.png", $"aux {Device}"),
            ("shot.png.", Dropped),
            ("shot.png ", Dropped),
        ];
        foreach (var (name, reason) in cases)
        {
            string shot = WineFixture.WindowsPath(dir) + "\\" + name;
            using var app = wine.Start(null, "--no-ads", "--frames", "240", "--screenshot", shot);
            Assert.Equal(1, app.WaitForExit());
            Assert.Equal([$"Cannot write the screenshot to {shot}: {reason}"], app.Stderr);
            Assert.Empty(app.Stdout);
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
    }

    /// <summary>An empty or a cut-short library beside the .exe: one line names it, exit 1, in the window's run and the picture export alike.</summary>
    [SkippableFact]
    public void A_damaged_library_is_named_in_one_line_in_every_run()
    {
        wine.RequireReady();
        (string Library, bool Empty, string Problem)[] cases =
        [
            ("SDL3.dll", true, "is empty"),
            ("libSkiaSharp.dll", false, "is incomplete: its end is missing"),
            ("libHarfBuzzSharp.dll", true, "is empty"),
        ];
        foreach (var (library, empty, problem) in cases)
        {
            string app = Directory.CreateDirectory(Path.Combine(dir, library)).FullName;
            foreach (string file in PackageFiles)
            {
                File.Copy(Path.Combine(wine.AppDir, file), Path.Combine(app, file));
            }

            byte[] whole = File.ReadAllBytes(Path.Combine(app, library));
            File.WriteAllBytes(Path.Combine(app, library), empty ? [] : whole[..(whole.Length / 2)]);
            string written = Path.Combine(dir, "written");
            foreach (var args in new[] { new[] { "--no-ads", "--frames", "5" }, ["--export-pictures", WineFixture.WindowsPath(written)] })
            {
                using var run = wine.StartOn(wine.Display.Name, Path.Combine(app, "Quillmere.exe"), args);
                Assert.Equal(1, run.WaitForExit());
                Assert.Equal([$"{Title} could not start: {library} in {WineFixture.WindowsPath(app)} {problem}. The libraries that came with it must stay beside it as they came."], run.Stderr);
                Assert.False(Path.Exists(written));
            }
        }
    }

    [SkippableFact]
    public void By_real_presses_it_opens_page_one_turns_a_page_and_hands_more_apps_to_the_opener_as_linux_does()
    {
        wine.RequireReady();
        var display = wine.Display;
        string bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName;
        string opened = Path.Combine(dir, "opened.txt");
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{opened}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        List<Screenshot> linux;
        using (var app = AppProcess.Start(display.Name, "--no-ads"))
        {
            linux = Journey(app, "linux");
        }

        using var windows = wine.Start(bin, "--no-ads");
        var shots = Journey(windows, "windows");
        string[] steps = ["the menu", "page 1", "page 2"];
        for (int i = 0; i < steps.Length; i++)
        {
            ImageMatch.AssertAlike(linux[i], shots[i], steps[i]);
        }

        Assert.True(ImageMatch.Differing(shots[1], shots[2]) > 1000, "The page did not turn.");

        // The bottom row's more-apps button: the store listing reaches the opener, unchanged.
        display.Click(WindowOf(windows), 238, 659);
        Assert.Equal(new StoreLinks(new GameOptions()).MakerListing, WaitForLine(opened, windows));
    }

    [SkippableFact]
    public void An_opener_gets_none_of_the_apps_handles_and_still_running_when_the_window_closes_runs_on_unreported()
    {
        wine.RequireReady();
        var display = wine.Display;
        string bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName;
        string pid = Path.Combine(dir, "pid");
        string opener = Path.Combine(bin, "xdg-open");
        string streams = Path.Combine(dir, "streams");
        File.WriteAllText(opener, $"#!/bin/sh\ns=$(readlink /proc/$$/fd/0 /proc/$$/fd/1 /proc/$$/fd/2)\nprintf '%s\\n' \"$s\" > '{streams}'\necho $$ > '{pid}'\nexec sleep 600 2>/dev/null\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            using var windows = wine.Start(bin, "--no-ads");
            ulong window = WindowOf(windows);
            windows.WaitForLine("Scene \"main menu\" is up.");
            display.Click(window, 240, 380);
            display.WaitForTitle(window, $"{Title} - Quiz book");
            display.Click(window, 240, 616);
            display.WaitForTitle(window, $"{Title} - Page 1 of 35");
            display.CaptureStill(window, Path.Combine(dir, "page-1.png"));
            display.Click(window, 238, 659);
            int id = int.Parse(WaitForLine(pid, windows), System.Globalization.CultureInfo.InvariantCulture);
            // The shell's handler got none of the app's handles. The compatibility layer hands its
            // own error stream, for its diagnostics, to every process it starts: the opener lets go
            // of it, or the test's reading of the app's output would wait for the opener's end.
            Assert.Equal(["/dev/null", "/dev/null"], File.ReadAllLines(streams)[..2]);

            display.RequestClose(window);
            Assert.Equal(0, windows.WaitForExit());
            Assert.True(ProcessState.Alive(id), "the app's end ended the opener");
            Assert.DoesNotContain([.. windows.Stdout, .. windows.Stderr], l => l.Contains("could not open the link", StringComparison.Ordinal));
        }
        finally
        {
            if (File.Exists(pid) && int.TryParse(File.ReadAllText(pid), out int id) && ProcessState.Alive(id))
            {
                using var left = System.Diagnostics.Process.GetProcessById(id);
                left.Kill();
            }
        }
    }

    [SkippableFact]
    public void Piped_or_on_the_console_it_was_started_from_its_lines_keep_every_letter_and_the_exit_code_is_its_own()
    {
        wine.RequireReady();
        string folder = WineFixture.WindowsPath(Path.Combine(dir, "нет папки"));
        string shot = folder + "\\снимок.png";
        string refused = $"Cannot write the screenshot to {shot}: the folder {folder} does not exist.";
        using (var piped = wine.Start(null, "--screenshot", shot))
        {
            Assert.Equal(1, piped.WaitForExit());
            Assert.Equal([refused], piped.Stderr);
        }

        // Started from a console (cmd, PowerShell) the program, which has none of its own, writes to that one.
        var (code, lines) = wine.RunFromConsole(wine.Exe, "--screenshot", shot);
        Assert.Equal((1, refused), (code, Assert.Single(lines)));
        (code, lines) = wine.RunFromConsole(wine.Exe, "--version");
        Assert.Equal((0, Packages.Version), (code, Assert.Single(lines)));
        (code, lines) = wine.RunFromConsole(wine.Exe, "--help");
        Assert.Equal(0, code);
        // On a console the help keeps its columns: each option's description beside it.
        Assert.Contains(lines, line => line.TrimStart().StartsWith("--screenshot <FILE>  ", StringComparison.Ordinal) && line.EndsWith(" exactly this path.", StringComparison.Ordinal));
    }

    /// <summary>As on Linux: a window system asked for that does not exist, and a screenshot's folder under a file, each named by its cause.</summary>
    [SkippableFact]
    public void A_window_system_or_a_folder_that_cannot_be_used_is_named_by_its_cause()
    {
        wine.RequireReady();
        using (var bogus = wine.StartWith(new Dictionary<string, string> { ["SDL_VIDEO_DRIVER"] = "bogus" }, "--frames", "5"))
        {
            Assert.Equal(2, bogus.WaitForExit());
            Assert.StartsWith($"{Title} could not open its window: SDL_VIDEO_DRIVER asks for \"bogus\", which is no window system it knows (windows, ", Assert.Single(bogus.Stderr), StringComparison.Ordinal);
        }

        File.WriteAllText(Path.Combine(dir, "notes.txt"), "");
        string notes = WineFixture.WindowsPath(Path.Combine(dir, "notes.txt"));
        string shot = notes + "\\a\\shot.png";
        using var refused = wine.Start(null, "--screenshot", shot);
        Assert.Equal(1, refused.WaitForExit());
        Assert.Equal([$"Cannot write the screenshot to {shot}: {notes} is a file, not a folder."], refused.Stderr);
    }

    [SkippableFact]
    public void Started_with_no_console_as_from_explorer_what_ends_the_run_shows_in_a_box_with_the_same_text_and_exit_code()
    {
        wine.RequireReady();
        // The window library taken from beside the program.
        string bare = Directory.CreateDirectory(Path.Combine(dir, "bare")).FullName;
        foreach (string file in new[] { "Quillmere.exe", "libSkiaSharp.dll", "libHarfBuzzSharp.dll" })
        {
            File.Copy(Path.Combine(wine.AppDir, file), Path.Combine(bare, file));
        }

        string bareExe = Path.Combine(bare, "Quillmere.exe");
        // A box stands alone: its version says whose it is.
        var cases = new (string Exe, string[] Args, int Code, string Says, string? Boxed)[]
        {
            (wine.Exe, ["--ad-fill", "2"], 1, "--ad-fill", null),
            (bareExe, ["--frames", "5"], 1, "SDL3.dll is missing from", null),
            (wine.Exe, ["--version"], 0, Packages.Version, $"{Title} {Packages.Version}"),
        };
        foreach (var (exe, args, code, says, boxed) in cases)
        {
            // The same run piped: its one line, and its exit code.
            string line;
            using (var piped = wine.StartOn(wine.Display.Name, exe, args))
            {
                Assert.Equal(code, piped.WaitForExit());
                line = Assert.Single(code == 0 ? piped.Stdout : piped.Stderr);
                Assert.Contains(says, line, StringComparison.Ordinal);
            }

            using var app = wine.StartWithoutConsole(exe, args);
            ulong box = wine.Display.WaitForWindow(Title);
            Assert.Equal(code, CloseBox(app, box));
            Assert.Equal([boxed ?? line], app.Stderr.Select(WineFixture.MessageBoxLine).OfType<string>());
        }

        // The help in a box, set in a proportional font: no columns of spaces, each option on its own line and its description under it.
        using var help = wine.StartWithoutConsole(wine.Exe, "--help");
        Assert.Equal(0, CloseBox(help, wine.Display.WaitForWindow(Title)));
        string text = Assert.Single(help.Stderr.Select(WineFixture.MessageBoxLine).OfType<string>());
        Assert.StartsWith(
            "World Quillmere: a trivia book about world affairs, geography and international organisations.\n\nUsage: Quillmere [options]\n\n--width <POINTS>\nWindow width in the desktop's points",
            text,
            StringComparison.Ordinal);
        Assert.DoesNotContain("  ", text, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Without_opengl_it_draws_the_menu_holds_its_smallest_size_and_with_no_display_says_so_and_exits_2()
    {
        wine.RequireReady();
        var display = wine.NoGlxDisplay;
        string shot = Path.Combine(dir, "no-glx.png");
        using (var app = wine.StartOn(display.Name, wine.Exe, "--no-ads", "--screenshot", WineFixture.WindowsPath(shot)))
        {
            ulong window = display.WaitForWindow(Title);
            app.WaitForLine("Scene \"main menu\" is up.");

            // Shrunk from the X side below the smallest window: Windows holds the program's window at its minimum.
            display.Xdotool("windowsize", $"{window}", "200", "300");
            display.RequestClose(window);
            Assert.Equal(0, app.WaitForExit());
        }

        var image = Screenshot.Load(shot);
        Assert.Equal((DesktopWindowOptions.MinWidth, DesktopWindowOptions.MinHeight), (image.Width, image.Height));
        image.AssertDrawn();

        using var none = wine.StartOn(":987", wine.Exe, "--frames", "5");
        Assert.Equal(2, none.WaitForExit());
        Assert.StartsWith($"{Title} could not open its window: ", Assert.Single(none.Stderr), StringComparison.Ordinal);
    }

    /// <summary>
    /// A screen reader in another process reads the window through UI Automation: each node's
    /// name and control type, and which holds the focus, as the screen changes under the keys.
    /// </summary>
    [SkippableFact]
    public void A_reader_in_another_process_reads_the_windows_names_control_types_and_focus_as_the_keys_move_them()
    {
        wine.RequireReady();
        using var app = wine.Start(null, "--no-ads");
        ulong window = WindowOf(app);
        app.WaitForLine("Scene \"main menu\" is up.");
        Assert.Equal(
            [
                $"window \"{Title} - Menu\"",
                $"  text \"{Title}\"",
                "  button \"Quiz book, 35 pages, 70 questions\" focused",
                "  button \"Picture quiz, 6 pictures of the world\"",
                "  button \"About\"",
            ],
            wine.ReadTree("About"));

        wine.Display.Key(window, "Return");
        wine.Display.WaitForTitle(window, $"{Title} - Quiz book");
        wine.Display.Key(window, "Tab");
        // The window and its controls come first; a text the ads put up may follow.
        Assert.Equal(
            [
                $"window \"{Title} - Quiz book\"",
                "  button \"Back to the menu\" focused",
                "  button \"Open the book\"",
            ],
            wine.ReadTree("\"Back to the menu\" focused").Take(3));

        wine.Display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Presses Return on the message box until it is gone and the program has ended; returns its exit code.</summary>
    private int CloseBox(AppProcess app, ulong box)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (!app.HasExited)
        {
            Assert.True(DateTime.UtcNow < deadline, "The message box was never closed.");
            try
            {
                wine.Display.Xdotool("windowfocus", $"{box}");
                wine.Display.Xdotool("key", "Return");
            }
            catch (InvalidOperationException)
            {
                // The box closed between the two.
            }

            Thread.Sleep(250);
        }

        return app.WaitForExit();
    }

    /// <summary>From the splash: the menu, page 1 after the quiz-book entry and the start control, page 2 after the next-page button, each once the screen is at rest.</summary>
    private List<Screenshot> Journey(AppProcess app, string name)
    {
        var display = wine.Display;
        ulong window = WindowOf(app);
        app.WaitForLine("Scene \"main menu\" is up.");
        var shots = new List<Screenshot> { Capture(window, $"{name}-menu", before: null) };

        display.Click(window, 240, 380);
        app.WaitForLine("Scene \"level1\" is up.");
        display.WaitForTitle(window, $"{Title} - Quiz book");
        display.Click(window, 240, 616);
        display.WaitForTitle(window, $"{Title} - Page 1 of 35");
        shots.Add(Capture(window, $"{name}-page-1", before: shots[0]));

        display.Click(window, 441, 664);
        display.WaitForTitle(window, $"{Title} - Page 2 of 35");
        shots.Add(Capture(window, $"{name}-page-2", before: shots[1]));
        return shots;
    }

    private ulong WindowOf(AppProcess app)
    {
        Assert.False(app.HasExited);
        return wine.Display.WaitForWindow(Title);
    }

    /// <summary>What the window shows at rest, with the pointer on a plain part of it so no control under it is lit.</summary>
    private Screenshot Capture(ulong window, string name, Screenshot? before)
    {
        wine.Display.Xdotool("mousemove", "--window", $"{window}", "240", "760");
        return wine.Display.CaptureStill(window, Path.Combine(dir, name + ".png"), before);
    }

    /// <summary>Waits for the opener to write its line; when it never does, says what the app wrote meanwhile.</summary>
    private static string WaitForLine(string path, AppProcess app)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (!File.Exists(path) || File.ReadAllText(path).Length == 0 || !File.ReadAllText(path).EndsWith('\n'))
        {
            Assert.True(DateTime.UtcNow < deadline, $"The link never reached the opener. The app wrote: {string.Join(" | ", app.Stdout.Concat(app.Stderr))}");
            Thread.Sleep(100);
        }

        return File.ReadAllText(path).TrimEnd('\n');
    }
}

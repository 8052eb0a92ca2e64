/*
 * Unpacks the two Linux packages and compares their file lists, modes, ELF headers and drawn
 * menus, and checks the glibc version they need against the README's table. Packages finds,
 * unpacks and runs things, ElfFile reads the binaries, and AppProcess starts the program on a
 * VirtualDisplay for its screenshot. The x64 package is the yardstick: it runs directly, while the
 * arm64 one goes through the emulator. Each test unpacks what it needs under its own temporary
 * folder, which Dispose deletes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using Xunit;
using Xunit.Abstractions;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The Linux package for 64-bit ARM: the x64 package's files, each built for aarch64, and the
/// program run here under Debian's user-mode emulator (qemu-aarch64-static, given Debian's
/// arm64 libraries with -L /) on a virtual display of its own, drawing the menu as the x64
/// package draws it. Both Linux packages ask for no newer C library than the README says.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class LinuxArm64PackageTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The emulator's root for the arm64 loader and libraries: Debian's multiarch puts them under /.</summary>
    private const string Arm64Root = "/";

    /// <summary>
    /// The install command shown when a library is missing. It names Debian packages, so it has to
    /// cover the files listed in Arm64Libraries.
    /// </summary>
    private const string Arm64LibrariesHint =
        "dpkg --add-architecture arm64 && apt-get update && apt-get install -y libc6:arm64 libstdc++6:arm64 libgcc-s1:arm64 zlib1g:arm64 " +
        "libx11-6:arm64 libxext6:arm64 libxrandr2:arm64 libxi6:arm64 libxcursor1:arm64 libxfixes3:arm64 libxss1:arm64 libxrender1:arm64";

    /// <summary>What the program and its libraries load on arm64, or open at run time for an X11 window (SDL opens the X client libraries itself).</summary>
    private static readonly string[] Arm64Libraries =
    [
        "/lib/ld-linux-aarch64.so.1",
        .. new[]
        {
            "libc.so.6", "libm.so.6", "libstdc++.so.6", "libgcc_s.so.1", "libX11.so.6", "libXext.so.6", "libXrandr.so.2",
            "libXi.so.6", "libXcursor.so.1", "libXfixes.so.3", "libXss.so.1", "libXrender.so.1",
        }.Select(name => $"/usr/lib/aarch64-linux-gnu/{name}"),
    ];

    /// <summary>
    /// The native files, by their path from the package's top folder. The header and glibc checks
    /// look at these alone, so a new native library has to be added here to be checked.
    /// </summary>
    private static readonly string[] ElfFiles = ["Quillmere", "libSDL3.so", "libSkiaSharp.so", "libHarfBuzzSharp.so"];

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-linux-arm64-").FullName;

    [SkippableFact]
    public void It_holds_the_x64_packages_files_each_built_for_arm64_and_stripped_alike()
    {
        string arm64 = Unpack("arm64");
        string x64 = Unpack("x64");
        // Both lists are sorted, so a file that either package lacks fails here. The loop below
        // relies on this, as it looks up each x64 name in the arm64 folder.
        Assert.Equal(Files(x64), Files(arm64));
        foreach (string file in Files(x64))
        {
            Assert.Equal(File.GetUnixFileMode(Path.Combine(x64, file)), File.GetUnixFileMode(Path.Combine(arm64, file)));
        }

        foreach (string name in ElfFiles)
        {
            var (x, a) = (ElfFile.Read(Path.Combine(x64, name)), ElfFile.Read(Path.Combine(arm64, name)));
            // A file that could not be read as ELF gives null on its side and fails this
            // comparison, so the lines below can use both results without a null check.
            Assert.Equal((ElfFile.X64, ElfFile.Arm64), (x?.Machine, a?.Machine));
            Assert.False(a!.HasSymbolTable, $"The arm64 {name} is not stripped.");
            Assert.False(x!.HasSymbolTable, $"The x64 {name} is not stripped.");
        }

        Assert.Contains($"World Quillmere {Packages.Version} for Linux (arm64)", File.ReadAllText(Path.Combine(arm64, "README.txt")));
        Assert.Contains($"World Quillmere {Packages.Version} for Linux (x64)", File.ReadAllText(Path.Combine(x64, "README.txt")));
        // These files do not depend on the processor and must match byte for byte, unlike
        // README.txt, which names its own.
        foreach (string same in new[] { "world-quillmere.desktop", "install.sh", "uninstall.sh", "OFL.txt" })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(x64, same)), File.ReadAllBytes(Path.Combine(arm64, same)));
        }
    }

    [SkippableTheory]
    [InlineData("x64")]
    [InlineData("arm64")]
    public void Its_program_and_libraries_need_no_newer_glibc_than_the_readme_names(string arch)
    {
        string top = Unpack(arch);
        // Max passes over nulls, so the result is null only when none of the files names a glibc
        // version.
        var newest = ElfFiles.Select(name => ElfFile.Read(Path.Combine(top, name))!.NewestGlibc).Max();
        Assert.NotNull(newest);
        // The bar at the start picks table rows, and exactly one of them may name this archive.
        // Mentions of it in running text are left out.
        string row = Assert.Single(File.ReadAllLines(Path.Combine(Packages.RepositoryRoot, "README.md")), line => line.Contains($"-linux-{arch}.tar.gz`", StringComparison.Ordinal) && line.StartsWith('|'));
        Assert.Contains($"glibc {newest}", row, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Under_the_arm64_emulator_it_prints_its_version_and_draws_the_menu_as_the_x64_package_does()
    {
        string qemu = Packages.RequireTool("qemu-aarch64-static", "qemu-user-static");
        // Checked before the emulator starts, so the message can list every missing file at once
        // instead of the loader stopping at the first.
        var missing = Arm64Libraries.Where(path => !File.Exists(path)).ToList();
        Packages.RequireThat(missing.Count == 0, $"The arm64 libraries the program needs are not installed ({string.Join(", ", missing)}): {Arm64LibrariesHint}.");
        string arm64 = Path.Combine(Unpack("arm64"), "Quillmere");
        string x64 = Path.Combine(Unpack("x64"), "Quillmere");

        var version = Packages.Run(qemu, ["-L", Arm64Root, arm64, "--version"]);
        Assert.True(version.Code == 0, version.Errors);
        Assert.Equal(Packages.Version, version.Output.Trim());

        using var display = VirtualDisplay.Start();
        // The screenshot option comes last because each run adds its own path right after it.
        string[] menu = ["--no-ads", "--frames", "240", "--screenshot"];
        string x64Shot = Path.Combine(dir, "x64-menu.png");
        string arm64Shot = Path.Combine(dir, "arm64-menu.png");
        // The block ends this run before the arm64 one starts, so the two never share the display.
        using (var app = AppProcess.StartProgram(x64, [.. menu, x64Shot], display.Name))
        {
            Assert.Equal(0, app.WaitForExit());
        }

        // Started after the x64 run, so the time covers the emulated run alone, its start-up
        // included.
        var clock = Stopwatch.StartNew();
        using (var app = AppProcess.StartProgram(qemu, ["-L", Arm64Root, arm64, .. menu, arm64Shot], display.Name))
        {
            Assert.True(app.WaitForExit() == 0, string.Join('\n', app.Stderr));
            Assert.Contains("Scene \"main menu\" is up.", app.Stdout);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The arm64 program drew 240 frames under the emulator in {clock.Elapsed.TotalSeconds:F1} s."));
        var expected = Screenshot.Load(x64Shot);
        var actual = Screenshot.Load(arm64Shot);
        // Two blank pictures would match perfectly, so the arm64 one must first prove to be drawn.
        actual.AssertDrawn();
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = ImageMatch.Differing(expected, actual);
        output.WriteLine($"{differing} of {actual.Pixels.Length} pixels differ from the x64 package's menu.");
        // A few pixels may differ between the processors: 499 pass and 500 fail.
        Assert.True(differing < 500, $"The arm64 menu has {differing} pixels unlike the x64 one's.");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Unpacks the Linux package for a processor into a folder of its own and returns its top folder.</summary>
    private string Unpack(string arch)
    {
        // A folder for each processor lets one test hold both packages side by side.
        string into = Directory.CreateDirectory(Path.Combine(dir, arch)).FullName;
        return Path.Combine(Packages.Unpack(Packages.Require($"linux-{arch}.tar.gz"), into), $"world-quillmere-{Packages.Version}-linux-{arch}");
    }

    /// <summary>
    /// Paths are relative to the root and in ordinal order, so lists from two different folders can
    /// be compared directly, whatever the file system's order or the culture.
    /// </summary>
    private static List<string> Files(string root) =>
        [.. Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal)];
}

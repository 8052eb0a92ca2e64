using System.Runtime.Versioning;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The Windows package: what it holds and what its .exe says of itself, and the .exe run end
/// to end under the Windows compatibility layer on a virtual display, beside the Linux build
/// doing the same.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class WindowsPackageTests(WineFixture wine) : IClassFixture<WineFixture>, IDisposable
{
    private const string Title = QuillmereGame.Title;

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-windows-").FullName;

    [SkippableFact]
    public void It_holds_one_exe_with_the_apps_icon_and_version_beside_the_window_library_licence_and_readme()
    {
        Assert.Equal(["OFL.txt", "Quillmere.exe", "README.txt", "SDL3.dll", "libHarfBuzzSharp.dll", "libSkiaSharp.dll"], Directory.GetFiles(wine.AppDir).Select(Path.GetFileName).Order());

        var resources = new PeResources(Path.Combine(wine.AppDir, "Quillmere.exe"));
        var strings = PeResources.VersionStrings(Assert.Single(resources.OfType(PeResources.Version)).Value);
        Assert.Equal(Packages.Version, strings["ProductVersion"]);
        Assert.StartsWith(Packages.Version, strings["FileVersion"], StringComparison.Ordinal);
        Assert.Equal(QuillmereGame.Title, strings["FileDescription"]);
        Assert.Equal(QuillmereGame.Title, strings["ProductName"]);

        // The icon is the one the app paints: each image is the PNG the package script had it write.
        var group = PeResources.IconGroupEntries(Assert.Single(resources.OfType(PeResources.IconGroup)).Value);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], group.Select(e => e.Side));
        var images = resources.OfType(PeResources.Icon);
        foreach (var (side, id) in group)
        {
            var png = Path.Combine(dir, $"{side}.png");
            File.WriteAllBytes(png, images[id]);
            var image = Screenshot.Load(png);
            Assert.Equal((side, side), (image.Width, image.Height));
        }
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
        Assert.Equal(new StoreLinks(new GameOptions()).MakerListing, WaitForLine(opened));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>From the splash: the menu, page 1 after the quiz-book entry and the start control, page 2 after the next-page button.</summary>
    private List<Screenshot> Journey(AppProcess app, string name)
    {
        var display = wine.Display;
        ulong window = WindowOf(app);
        app.WaitForLine("Scene \"main menu\" is up.");
        Thread.Sleep(500);
        var shots = new List<Screenshot> { Capture(window, $"{name}-menu") };

        display.Click(window, 240, 380);
        app.WaitForLine("Scene \"level1\" is up.");
        Thread.Sleep(500);
        // Long enough for the slide (30 frames) and, on page 2, the loading overlay (36 frames) on a busy machine.
        display.Click(window, 240, 616);
        Thread.Sleep(2500);
        shots.Add(Capture(window, $"{name}-page-1"));

        display.Click(window, 441, 664);
        Thread.Sleep(2500);
        shots.Add(Capture(window, $"{name}-page-2"));
        return shots;
    }

    private ulong WindowOf(AppProcess app)
    {
        Assert.False(app.HasExited);
        return wine.Display.WaitForWindow(Title);
    }

    private Screenshot Capture(ulong window, string name) => wine.Display.CaptureDrawn(window, Path.Combine(dir, name + ".png"));

    private static string WaitForLine(string path)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (!File.Exists(path) || File.ReadAllText(path).Length == 0 || !File.ReadAllText(path).EndsWith('\n'))
        {
            Assert.True(DateTime.UtcNow < deadline, "The link never reached the opener.");
            Thread.Sleep(100);
        }

        return File.ReadAllText(path).TrimEnd('\n');
    }
}

using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>The window's icon, as the desktop reads it, is the one the packages carry: both are painted from one picture.</summary>
public sealed class WindowIconTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-icon-").FullName;

    [SkippableFact]
    public void The_window_shows_the_icon_the_packages_are_given_at_each_size()
    {
        string xprop = Packages.RequireTool("xprop", "x11-utils");
        var display = fixture.Display;

        // A link planted where a file goes, and one where its passing name went, are replaced and never followed.
        string outside = Directory.CreateTempSubdirectory("quillmere-icon-outside-").FullName;
        string kept = Path.Combine(outside, "kept.txt");
        File.WriteAllText(kept, "kept");
        File.CreateSymbolicLink(Path.Combine(dir, "icon-16.png"), kept);
        File.CreateSymbolicLink(Path.Combine(dir, "icon-32.png.partial"), kept);
        try
        {
            using (var export = AppProcess.Start(display.Name, "--export-icon", dir))
            {
                Assert.Equal(0, export.WaitForExit());
            }

            Assert.Equal("kept", File.ReadAllText(kept));
            Assert.Null(new FileInfo(Path.Combine(dir, "icon-16.png")).LinkTarget);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }

        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(QuillmereGame.Title);
        var icons = WindowIcons(display, xprop, window);
        Assert.Equal([16, 24, 32, 48, 64, 128], icons.Keys);
        foreach (var (side, argb) in icons)
        {
            var exported = Screenshot.Load(Path.Combine(dir, $"icon-{side}.png"));
            Assert.Equal(side * side, exported.Pixels.Length);
            for (int i = 0; i < argb.Length; i++)
            {
                // The PNG's pixels are red first in memory; the window's are alpha, red, green, blue from the top bit.
                uint p = exported.Pixels[i];
                uint expected = (p & 0xFF00FF00) | ((p & 0xFF) << 16) | ((p >> 16) & 0xFF);
                Assert.True(expected == argb[i], $"At {side} px, pixel {i} is {argb[i]:X8} in the window and {expected:X8} in the icon file.");
            }
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The window's icons by side (0xAARRGGBB, row by row from the top), as the desktop reads
    /// them, polled until the app has set them (after its first frame), or until they are
    /// the sides asked for.
    /// </summary>
    internal static SortedDictionary<int, uint[]> WindowIcons(VirtualDisplay display, string xprop, ulong window, int[]? sides = null)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (true)
        {
            string text = display.Run(xprop, "-id", $"{window}", "-notype", "-f", "_NET_WM_ICON", "32c", " = $0+\n", "_NET_WM_ICON");
            var icons = text.Contains(" = ", StringComparison.Ordinal) ? Parsed(text) : null;
            if (icons is not null && (sides is null || icons.Keys.SequenceEqual(sides)))
            {
                return icons;
            }

            Assert.True(DateTime.UtcNow < deadline, icons is null
                ? "The window never got an icon: " + text
                : $"The window's icons are {string.Join(", ", icons.Keys)} pixels, never {string.Join(" and ", sides!)}.");
            Thread.Sleep(100);
        }
    }

    private static SortedDictionary<int, uint[]> Parsed(string text)
    {
        var values = text[(text.IndexOf(" = ", StringComparison.Ordinal) + 3)..].Split(',', StringSplitOptions.TrimEntries).Select(uint.Parse).ToArray();
        var icons = new SortedDictionary<int, uint[]>();
        for (int at = 0; at + 2 <= values.Length;)
        {
            int width = (int)values[at];
            int height = (int)values[at + 1];
            Assert.Equal(width, height);
            icons[width] = values[(at + 2)..(at + 2 + (width * height))];
            at += 2 + (width * height);
        }

        return icons;
    }
}

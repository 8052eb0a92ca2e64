using Quillmere.Desktop.Drawing;
using Quillmere.Desktop.Window;
using Quillmere.Platform.Gui;

namespace Quillmere.Desktop;

/// <summary>
/// Writes the app's icon for the packages, painted exactly as the window's icon is: PNG
/// files at the usual sizes of a desktop icon theme (icon-16.png to icon-512.png), a
/// Windows icon (icon.ico) and a macOS icon (icon.icns). It paints with no window, but like the
/// window it needs a display that answers.
/// </summary>
public static class IconExport
{
    public static readonly IReadOnlyList<int> PngSides = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    public static readonly IReadOnlyList<int> IcoSides = [16, 24, 32, 48, 64, 128, 256];
    public static readonly IReadOnlyList<int> IcnsSides = [128, 256, 512, 1024];

    /// <summary>Writes the icon files into the folder and returns the paths written.</summary>
    /// <exception cref="DisplayUnavailableException">There is no display to paint on.</exception>
    public static IReadOnlyList<string> Export(Picture icon, string dir, string title)
    {
        DisplayCheck.Require(title);
        var pngs = new Dictionary<int, byte[]>();
        using (var texts = new TextShaper())
        using (var painter = new PicturePainter(texts))
        {
            foreach (int side in PngSides.Concat(IcoSides).Concat(IcnsSides).Distinct())
            {
                using var image = painter.Paint(icon, side, side);
                pngs[side] = Png.Encode(image);
            }
        }

        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (int side in PngSides)
        {
            written.Add(Write(Path.Combine(dir, $"icon-{side}.png"), pngs[side]));
        }

        written.Add(Write(Path.Combine(dir, "icon.ico"), IconFiles.Ico([.. IcoSides.Select(s => (s, pngs[s]))])));
        written.Add(Write(Path.Combine(dir, "icon.icns"), IconFiles.Icns([.. IcnsSides.Select(s => (s, pngs[s]))])));
        return written;
    }

    /// <summary>Writes each file whole or not at all, as the screenshots are (<see cref="AtomicFile"/>): a link planted in the folder is replaced, never followed.</summary>
    private static string Write(string path, byte[] bytes)
    {
        AtomicFile.Write(path, bytes);
        return path;
    }
}

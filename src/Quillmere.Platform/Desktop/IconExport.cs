using Quillmere.Platform.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Writes the app's icon for the packages, painted exactly as the window's icon is: PNG
/// files at the usual sizes of a desktop icon theme (icon-16.png to icon-512.png), a
/// Windows icon (icon.ico) and a macOS icon (icon.icns). It opens a hidden window of its own
/// when none is open.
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
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow && !RaylibWindow.TryOpen(title, 64, 64, ConfigFlags.HiddenWindow, out string problem))
        {
            throw new DisplayUnavailableException(problem);
        }

        var pngs = new Dictionary<int, byte[]>();
        try
        {
            using var fonts = new FontCache();
            using var painter = new PicturePainter(fonts, new TextCache());
            foreach (int side in PngSides.Concat(IcoSides).Concat(IcnsSides).Distinct())
            {
                pngs[side] = Png(painter, icon, side);
            }
        }
        finally
        {
            // After the painter has let its textures go.
            if (ownWindow)
            {
                Raylib.CloseWindow();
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

    /// <summary>The icon painted at side by side pixels, encoded as PNG.</summary>
    private static unsafe byte[] Png(PicturePainter painter, Picture icon, int side)
    {
        var target = painter.Paint(icon, side, side);
        var image = PicturePainter.ReadStraightImage(target);
        int size = 0;
        byte* data = null;
        try
        {
            fixed (byte* type = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data is null || size <= 0)
            {
                throw new IOException("The icon could not be encoded as PNG.");
            }

            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            if (data is not null)
            {
                Raylib.MemFree(data);
            }

            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Writes beside the target first, so a failed write never leaves half a file under its name.</summary>
    private static string Write(string path, byte[] bytes)
    {
        string temporary = path + ".partial";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        return path;
    }
}

using System.Text;
using Quillmere.Platform.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Writes pictures as PNG files at their design size, painted exactly as the window paints
/// them, so the art can be looked at without running the app. The command line's
/// --export-pictures calls it; it opens a hidden window of its own when none is open.
/// </summary>
public static class PictureExport
{
    /// <summary>Writes each picture to DIR/name.png and returns the paths written; title names the app's hidden window.</summary>
    /// <exception cref="DisplayUnavailableException">There is no display to paint on.</exception>
    public static IReadOnlyList<string> Export(IEnumerable<Picture> pictures, string dir, string title, Action<string>? log = null)
    {
        log ??= DroppingTextWriter.StandardError.WriteLine;
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow && !RaylibWindow.TryOpen(title, 64, 64, ConfigFlags.HiddenWindow, out string problem))
        {
            throw new DisplayUnavailableException(problem);
        }

        var written = new List<string>();
        var usedNames = new HashSet<string>();
        var fonts = new FontCache();
        var painter = new PicturePainter(fonts, new TextCache());
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var picture in pictures)
            {
                string path = Path.Combine(dir, UniqueFileName(picture.Name, usedNames));
                var target = painter.Paint(picture, picture.Width, picture.Height);
                var image = PicturePainter.ReadStraightImage(target);
                try
                {
                    PngFile.Write(image, path);
                    written.Add(path);
                }
                finally
                {
                    Raylib.UnloadImage(image);
                    Raylib.UnloadRenderTexture(target);
                }
            }
        }
        finally
        {
            painter.Dispose();
            fonts.Dispose();
            if (ownWindow)
            {
                Raylib.CloseWindow();
            }
        }

        return written;
    }

    /// <summary>A file name made of the picture's name in lower-case letters, digits and dashes.</summary>
    internal static string UniqueFileName(string name, HashSet<string> used)
    {
        var stem = new StringBuilder();
        foreach (char c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                stem.Append(c);
            }
            else if (stem.Length > 0 && stem[^1] != '-')
            {
                stem.Append('-');
            }
        }

        string baseName = stem.ToString().TrimEnd('-');
        if (baseName.Length == 0)
        {
            baseName = "picture";
        }

        string candidate = baseName;
        for (int n = 2; !used.Add(candidate); n++)
        {
            candidate = $"{baseName}-{n}";
        }

        return candidate + ".png";
    }
}

using System.Text;
using Quillmere.Desktop.Drawing;
using Quillmere.Desktop.Lifetime;
using Quillmere.Desktop.Window;
using Quillmere.Platform.Gui;

namespace Quillmere.Desktop;

/// <summary>
/// Writes pictures as PNG files at their design size, painted exactly as the window paints
/// them, so the art can be looked at without running the app. The command line's
/// --export-pictures calls it; it paints with no window, but like
/// the window it needs a display that answers.
/// </summary>
public static class PictureExport
{
    /// <summary>Writes each picture to DIR/name.png and returns the paths written; title names the app in the line that says no display answers.</summary>
    /// <exception cref="DisplayUnavailableException">There is no display to paint on.</exception>
    public static IReadOnlyList<string> Export(IEnumerable<Picture> pictures, string dir, string title, Action<string>? log = null)
    {
        log ??= DroppingTextWriter.StandardError.WriteLine;
        DisplayCheck.Require(title);
        var written = new List<string>();
        var usedNames = new HashSet<string>();
        using var texts = new TextShaper();
        using var painter = new PicturePainter(texts);
        Directory.CreateDirectory(dir);
        foreach (var picture in pictures)
        {
            // Asked to end: the files written so far are whole, and the rest are left.
            if (StopSignals.Requested)
            {
                break;
            }

            string path = Path.Combine(dir, UniqueFileName(picture.Name, usedNames));
            using var image = painter.Paint(picture, picture.Width, picture.Height);
            PngFile.Write(Png.Encode(image), path);
            written.Add(path);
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

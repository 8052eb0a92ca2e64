using System.CommandLine;
using Quillmere.Platform.Desktop;
using Quillmere.Scenes.Art;

namespace Quillmere;

/// <summary>The command line: read the options, then hand over to the desktop window or the picture export.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var exportPictures = new Option<DirectoryInfo?>("--export-pictures")
        {
            Description = "Write every picture the app draws as a PNG file into this folder, then exit.",
            HelpName = "DIR",
        };

        var root = new RootCommand("World Quillmere: a trivia book about world affairs, geography and international organisations.")
        {
            exportPictures,
        };

        root.SetAction(parsed =>
        {
            if (parsed.GetValue(exportPictures) is { } dir)
            {
                return ExportPictures(dir.FullName);
            }

            Console.WriteLine("The desktop window is not wired yet.");
            return 0;
        });

        return root.Parse(args).Invoke();
    }

    private static int ExportPictures(string dir)
    {
        try
        {
            var written = PictureExport.Export(ArtCatalogue.All, dir);
            Console.WriteLine($"Wrote {written.Count} pictures to {dir}.");
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the pictures to {dir}: {e.Message}");
            return 1;
        }
    }
}

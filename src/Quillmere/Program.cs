using System.CommandLine;
using Quillmere.Desktop;
using Quillmere.Desktop.Lifetime;
using Quillmere.Scenes.Art;

namespace Quillmere;

/// <summary>The command line: read the options, then hand over to the desktop run loop or the picture export.</summary>
public static class Program
{
    // A standard stream closed at start gets /dev/null before anything opens a file; on Windows
    // what a run says reaches the console it was started from, or a message box.
    public static int Main(string[] args)
    {
        FrameMeter.Phase("main");
        return StandardStreams.Run(QuillmereGame.Title, () => Run(args));
    }

    private static int Run(string[] args)
    {
        // Before a request to end could come.
        StopSignals.Install();
        var cli = new AppCommandLine(forMessageBox: StandardStreams.OutputShownInBox);
        // Whatever the run, a library that came with the app and cannot be loaded ends it in one line.
        cli.Root.SetAction(parsed => MissingLibrary.Guard(QuillmereGame.Title, () =>
        {
            if (parsed.GetValue(cli.ExportPictures) is { } dir)
            {
                return ExportPictures(Path.GetFullPath(dir));
            }

            if (parsed.GetValue(cli.ExportIcon) is { } iconDir)
            {
                return ExportIcon(Path.GetFullPath(iconDir));
            }

            var game = new GameOptions { NoAds = parsed.GetValue(cli.NoAds), AdSeed = parsed.GetValue(cli.AdSeed) };
            if (parsed.GetValue(cli.AdFill) is { } fill)
            {
                game.AdFillRate = fill;
            }

            if (game.AdsProblem() is { } problem)
            {
                DroppingTextWriter.StandardError.WriteLine(problem);
                return DesktopApp.ExitFailed;
            }

            var options = new DesktopRunOptions(
                new DesktopWindowOptions(parsed.GetValue(cli.Width), parsed.GetValue(cli.Height)) { Title = QuillmereGame.Title },
                parsed.GetValue(cli.Frames),
                parsed.GetValue(cli.Screenshot) is { } shot ? FileNames.FullPath(shot) : null)
            {
                Uncapped = parsed.GetValue(cli.Uncapped),
                ReportFrames = parsed.GetValue(cli.BenchReport),
                Icon = AppIcon.Picture,
            };
            string? scene = parsed.GetValue(cli.BenchScene);
            if (scene is not null)
            {
                BenchScene.Configure(game);
            }

            FrameMeter.Phase("options");
            return DesktopApp.Run(options, backend =>
            {
                var engine = QuillmereGame.CreateEngine(backend, game);
                if (scene is not null)
                {
                    BenchScene.Attach(engine, scene);
                }

                return engine;
            });
        }));

        var parsed = cli.Parse(args);
        if (AppCommandLine.Problem(parsed) is { } problem)
        {
            DroppingTextWriter.StandardError.WriteLine(problem);
            return DesktopApp.ExitFailed;
        }

        // The help and version texts are written through the same writers as every other line;
        // a run that only prints them has failed when they could not be written.
        bool onlyPrints = parsed.Action != cli.Root.Action;
        int code = parsed.Invoke(new InvocationConfiguration { Output = DroppingTextWriter.StandardOutput, Error = DroppingTextWriter.StandardError });
        DroppingTextWriter.StandardOutput.Flush();
        if (onlyPrints && code == DesktopApp.ExitOk && DroppingTextWriter.StandardOutput.Dropped)
        {
            DroppingTextWriter.StandardError.WriteLine("The text asked for could not be written to the standard output.");
            return DesktopApp.ExitFailed;
        }

        return code;
    }

    private static int ExportPictures(string dir) =>
        Export("pictures", dir, () => PictureExport.Export(ArtCatalogue.All, dir, QuillmereGame.Title).Count);

    private static int ExportIcon(string dir) => Export("icon files", dir, () => IconExport.Export(AppIcon.Picture, dir, QuillmereGame.Title).Count);

    /// <summary>Writes files the app paints into a folder, then says how many, or in one line why not.</summary>
    private static int Export(string what, string dir, Func<int> export)
    {
        try
        {
            int written = export();
            if (StopSignals.Requested)
            {
                // Stopped part-way: what was written is whole, and the run says it did not finish.
                DroppingTextWriter.StandardError.WriteLine($"The export was stopped by {StopSignals.SignalName} after {written} {what} written to {Shown.Text(dir)}.");
                return 128 + StopSignals.Signal;
            }

            DroppingTextWriter.StandardOutput.WriteLine($"Wrote {written} {what} to {Shown.Text(dir)}.");
            return DesktopApp.ExitOk;
        }
        catch (DisplayUnavailableException e)
        {
            DroppingTextWriter.StandardError.WriteLine(e.Message);
            return DesktopApp.ExitNoDisplay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DroppingTextWriter.StandardError.WriteLine($"Could not write the {what} to {Shown.Text(dir)}: {e.Message}");
            return DesktopApp.ExitFailed;
        }
    }
}

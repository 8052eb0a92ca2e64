using System.CommandLine;
using System.CommandLine.Parsing;
using Quillmere.Platform.Desktop;
using Quillmere.Scenes.Art;

namespace Quillmere;

/// <summary>The command line: read the options, then hand over to the desktop run loop or the picture export.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var width = SideOption("--width", "Window width in pixels", DesktopWindowOptions.MinWidth, DesktopWindowOptions.DefaultWidth);
        var height = SideOption("--height", "Window height in pixels", DesktopWindowOptions.MinHeight, DesktopWindowOptions.DefaultHeight);
        var frames = new Option<long?>("--frames") { Description = "Exit after this many frames.", HelpName = "N" };
        frames.Validators.Add(r => RequireRange(r, r.GetValueOrDefault<long?>(), 1));
        var screenshot = new Option<FileInfo?>("--screenshot")
        {
            Description = "Before exiting, write what the window shows as a PNG file to exactly this path.",
            HelpName = "FILE",
        };
        var exportPictures = new Option<DirectoryInfo?>("--export-pictures")
        {
            Description = "Write every picture the app draws as a PNG file into this folder, then exit.",
            HelpName = "DIR",
        };

        var noAds = new Option<bool>("--no-ads") { Description = "Run with no advertising fill: no banner or full-screen ad ever shows." };
        var adSeed = new Option<int?>("--ad-seed") { Description = "Seed of the simulated ad providers, to replay a run (the log gives each run's seed).", HelpName = "N" };
        var adFill = new Option<double?>("--ad-fill") { Description = "Share of ad requests the simulated providers fill, 0 to 1 (by default 0.9).", HelpName = "RATE" };

        // Benchmark-only options, left out of the help.
        var uncapped = new Option<bool>("--uncapped") { Hidden = true };
        var benchScene = new Option<string?>("--bench-scene") { Hidden = true };
        benchScene.AcceptOnlyFromAmong(BenchScene.Names);
        var benchReport = new Option<int?>("--bench-report") { Hidden = true };

        // For the package build: the icon files, painted from the window's own icon.
        var exportIcon = new Option<DirectoryInfo?>("--export-icon") { Hidden = true };

        var root = new RootCommand("World Quillmere: a trivia book about world affairs, geography and international organisations.")
        {
            width, height, frames, screenshot, exportPictures, noAds, adSeed, adFill, uncapped, benchScene, benchReport, exportIcon,
        };

        root.SetAction(parsed =>
        {
            if (parsed.GetValue(exportPictures) is { } dir)
            {
                return ExportPictures(dir.FullName);
            }

            if (parsed.GetValue(exportIcon) is { } iconDir)
            {
                return ExportIcon(iconDir.FullName);
            }

            var game = new GameOptions { NoAds = parsed.GetValue(noAds), AdSeed = parsed.GetValue(adSeed) };
            if (parsed.GetValue(adFill) is { } fill)
            {
                game.AdFillRate = fill;
            }

            if (game.AdsProblem() is { } problem)
            {
                Console.Error.WriteLine(problem);
                return DesktopApp.ExitFailed;
            }

            var options = new DesktopRunOptions(
                new DesktopWindowOptions(parsed.GetValue(width), parsed.GetValue(height)),
                parsed.GetValue(frames),
                parsed.GetValue(screenshot)?.FullName)
            {
                Uncapped = parsed.GetValue(uncapped),
                ReportFrames = parsed.GetValue(benchReport),
                Icon = AppIcon.Picture,
            };
            string? scene = parsed.GetValue(benchScene);
            if (scene is not null)
            {
                BenchScene.Configure(game);
            }

            return DesktopApp.Run(options, backend =>
            {
                var engine = QuillmereGame.CreateEngine(backend, game);
                if (scene is not null)
                {
                    BenchScene.Attach(engine, scene);
                }

                return engine;
            });
        });

        return root.Parse(args).Invoke();
    }

    private static Option<int?> SideOption(string name, string what, int min, int fallback)
    {
        var option = new Option<int?>(name)
        {
            Description = $"{what} ({min} to {DesktopWindowOptions.MaxSide}; by default {fallback}, shrunk to fit a small screen).",
            HelpName = "PIXELS",
        };
        option.Validators.Add(r => RequireRange(r, r.GetValueOrDefault<int?>(), min, DesktopWindowOptions.MaxSide));
        return option;
    }

    private static void RequireRange(OptionResult result, long? value, long min, long max = long.MaxValue)
    {
        if (value is { } v && (v < min || v > max))
        {
            string range = max == long.MaxValue ? $"at least {min}" : $"from {min} to {max}";
            result.AddError($"{result.Option.Name} must be {range}; it was {v}.");
        }
    }

    private static int ExportPictures(string dir)
    {
        try
        {
            var written = PictureExport.Export(ArtCatalogue.All, dir);
            Console.WriteLine($"Wrote {written.Count} pictures to {dir}.");
            return DesktopApp.ExitOk;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return DesktopApp.ExitNoDisplay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the pictures to {dir}: {e.Message}");
            return DesktopApp.ExitFailed;
        }
    }

    private static int ExportIcon(string dir)
    {
        try
        {
            var written = IconExport.Export(AppIcon.Picture, dir);
            Console.WriteLine($"Wrote {written.Count} icon files to {dir}.");
            return DesktopApp.ExitOk;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return DesktopApp.ExitNoDisplay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the icon files to {dir}: {e.Message}");
            return DesktopApp.ExitFailed;
        }
    }
}

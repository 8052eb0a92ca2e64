using System.CommandLine;
using System.CommandLine.Help;
using Quillmere.Desktop;

namespace Quillmere;

/// <summary>
/// The command line's options, in the order the help lists them, each read by
/// <see cref="OptionValues"/> so that a value that does not fit is one plain sentence.
/// <see cref="Program"/> parses with it and runs what was asked.
/// </summary>
internal sealed class AppCommandLine
{
    /// <summary>The options; forMessageBox lays the help and the version out for a message box, whose font is proportional.</summary>
    public AppCommandLine(bool forMessageBox = false)
    {
        Root = new RootCommand("World Quillmere: a trivia book about world affairs, geography and international organisations.")
        {
            Width, Height, Frames, Screenshot, ExportPictures, NoAds, AdSeed, AdFill, Uncapped, BenchScene, BenchReport, ExportIcon,
        };
        if (!forMessageBox)
        {
            return;
        }

        foreach (var option in Root.Options)
        {
            if (option is HelpOption)
            {
                option.Action = new MessageBoxText(() => MessageBoxText.Help(Root), clearsParseErrors: true);
            }
            else if (option is VersionOption)
            {
                // A box stands alone, so it says whose version it is.
                option.Action = new MessageBoxText(() => $"{QuillmereGame.Title} {AppVersion.Text}", clearsParseErrors: false);
            }
        }
    }

    public RootCommand Root { get; }

    public Option<int?> Width { get; } = Side("--width", "Window width in the desktop's points (pixels on an unscaled desktop)", DesktopWindowOptions.MinWidth, DesktopWindowOptions.DefaultWidth);

    public Option<int?> Height { get; } = Side("--height", "Window height in the desktop's points (pixels on an unscaled desktop)", DesktopWindowOptions.MinHeight, DesktopWindowOptions.DefaultHeight);

    public Option<long?> Frames { get; } = new("--frames")
    {
        Description = "Exit after this many frames.",
        HelpName = "N",
        CustomParser = r => OptionValues.WholeNumber(r, "--frames", 1, long.MaxValue),
    };

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Before exiting, write what the window shows as a PNG file to exactly this path.",
        HelpName = "FILE",
        CustomParser = r => OptionValues.Path(r, "--screenshot", "a PNG file to write"),
    };

    public Option<string?> ExportPictures { get; } = new("--export-pictures")
    {
        Description = "Write every picture the app draws as a PNG file into this folder, then exit.",
        HelpName = "DIR",
        CustomParser = r => OptionValues.Path(r, "--export-pictures", "a folder"),
    };

    public Option<bool> NoAds { get; } = new("--no-ads")
    {
        Description = "Run with no advertising fill: no banner or full-screen ad ever shows.",
    };

    public Option<int?> AdSeed { get; } = new("--ad-seed")
    {
        Description = "Seed of the simulated ad providers, to replay a run (the log gives each run's seed).",
        HelpName = "N",
        CustomParser = r => (int?)OptionValues.WholeNumber(r, "--ad-seed", int.MinValue, int.MaxValue),
    };

    public Option<double?> AdFill { get; } = new("--ad-fill")
    {
        Description = "Share of ad requests the simulated providers fill, 0 to 1 (by default 0.9).",
        HelpName = "RATE",
        CustomParser = r => OptionValues.Share(r, "--ad-fill"),
    };

    // Benchmark-only options, left out of the help.
    public Option<bool> Uncapped { get; } = new("--uncapped") { Hidden = true };

    public Option<string?> BenchScene { get; } = new("--bench-scene")
    {
        Hidden = true,
        CustomParser = r => OptionValues.OneOf(r, "--bench-scene", Quillmere.BenchScene.Names),
    };

    public Option<int?> BenchReport { get; } = new("--bench-report")
    {
        Hidden = true,
        CustomParser = r => (int?)OptionValues.WholeNumber(r, "--bench-report", 0, int.MaxValue),
    };

    // For the package build: the icon files, painted from the window's own icon.
    public Option<string?> ExportIcon { get; } = new("--export-icon")
    {
        Hidden = true,
        CustomParser = r => OptionValues.Path(r, "--export-icon", "a folder"),
    };

    /// <summary>Parses the arguments as they are: one beginning with @ is a value like any other, not a file of options to read.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) =>
        Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The options that each make a run of their own, with no window or with one: no two go together.</summary>
    private static readonly string[] RunsOfTheirOwn = ["--export-pictures", "--export-icon", "--screenshot"];

    /// <summary>Null when the command line parsed; otherwise the one line to print: its first problem and where to read more.</summary>
    public static string? Problem(ParseResult parsed)
    {
        if (parsed.Errors.Count > 0)
        {
            return $"{parsed.Errors[0].Message} Run with --help to see every option.";
        }

        var given = RunsOfTheirOwn.Where(name => parsed.Tokens.Any(t => t.Type == System.CommandLine.Parsing.TokenType.Option && t.Value == name)).ToArray();
        return given.Length > 1
            ? $"{given[0]} and {given[1]} cannot be given together: each is a run of its own. Run with --help to see every option."
            : null;
    }

    private static Option<int?> Side(string name, string what, int min, int fallback) => new(name)
    {
        Description = $"{what} ({min} to {DesktopWindowOptions.MaxSide}; by default {fallback}, shrunk to fit a small screen).",
        HelpName = "POINTS",
        CustomParser = r => (int?)OptionValues.WholeNumber(r, name, min, DesktopWindowOptions.MaxSide),
    };
}

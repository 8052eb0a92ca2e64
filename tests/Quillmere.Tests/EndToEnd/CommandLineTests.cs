/*
 * Checks the command line at two levels: in process, by parsing arguments and examining the
 * problem text, the option values or the printed help, and end to end, by running the app through
 * ShellRun and reading its exit code and streams. A parse result goes to the static
 * AppCommandLine.Problem, which gives null for an acceptable line and otherwise the whole message.
 * Values are read back through the option objects of the same AppCommandLine instance that parsed
 * them, so each test builds one and keeps it for both steps. Cases written as one string are split
 * at single spaces, so no argument in them can hold a space.
 */
using System.CommandLine;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// A bad option value is one plain line on stderr that says what is wrong and what is
/// allowed, points to --help, and exits 1: no stack trace, no type name, no help text.
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Text that is no whole number is quoted and called that, while a whole number too large for
    /// its type is still "out of range": 2147483648 is one past the largest int. Control characters
    /// come out escaped (\n, \x1B), which keeps the message on one line. Two options that exclude
    /// each other are named in a fixed order, pictures, icon, screenshot, whichever was typed
    /// first.
    /// </summary>
    [Theory]
    [InlineData("--width abc", "--width takes a whole number from 440 to 8192; \"abc\" is not a whole number.")]
    [InlineData("--width 2.5", "--width takes a whole number from 440 to 8192; \"2.5\" is not a whole number.")]
    [InlineData("--width 2147483648", "--width takes a whole number from 440 to 8192; 2147483648 is out of range.")]
    [InlineData("--width 439", "--width takes a whole number from 440 to 8192; 439 is out of range.")]
    [InlineData("--height 1.5", "--height takes a whole number from 660 to 8192; \"1.5\" is not a whole number.")]
    [InlineData("--height 8193", "--height takes a whole number from 660 to 8192; 8193 is out of range.")]
    [InlineData("--frames abc", "--frames takes a whole number, at least 1; \"abc\" is not a whole number.")]
    [InlineData("--frames 99999999999999999999", "--frames takes a whole number, at least 1; 99999999999999999999 is out of range.")]
    [InlineData("--frames 0", "--frames takes a whole number, at least 1; 0 is out of range.")]
    [InlineData("--frames 1-2", "--frames takes a whole number, at least 1; \"1-2\" is not a whole number.")]
    [InlineData("--ad-seed abc", "--ad-seed takes a whole number from -2147483648 to 2147483647; \"abc\" is not a whole number.")]
    [InlineData("--ad-seed 2147483648", "--ad-seed takes a whole number from -2147483648 to 2147483647; 2147483648 is out of range.")]
    [InlineData("--ad-fill 0,5", "--ad-fill takes a number from 0 to 1, written with a decimal point (as 0.5); \"0,5\" has a comma where a decimal point is needed: write 0.5.")]
    [InlineData("--ad-fill 1.5", "--ad-fill takes a number from 0 to 1, written with a decimal point (as 0.5); 1.5 is out of range.")]
    [InlineData("--ad-fill NaN", "--ad-fill takes a number from 0 to 1, written with a decimal point (as 0.5); \"NaN\" is not a number.")]
    [InlineData("--ad-fill lots", "--ad-fill takes a number from 0 to 1, written with a decimal point (as 0.5); \"lots\" is not a number.")]
    [InlineData("--bench-scene nowhere", "--bench-scene takes one of menu, viewer, quiz-start, quiz-rest, quiz-mid-slide; \"nowhere\" is not one of them.")]
    [InlineData("--bench-report -1", "--bench-report takes a whole number from 0 to 2147483647; -1 is out of range.")]
    [InlineData("--frames 5 --screenshot --no-ads", "--screenshot takes the path of a PNG file to write; \"--no-ads\" looks like an option (write ./--no-ads for a file of that name).")]
    [InlineData("--export-pictures --frames", "--export-pictures takes the path of a folder; \"--frames\" looks like an option (write ./--frames for a file of that name).")]
    [InlineData("--width", "Required argument missing for option: '--width'.")]
    [InlineData("--no-ads=maybe", "Unrecognized command or argument 'maybe'.")]
    [InlineData("--colour blue", "Unrecognized command or argument '--colour'.")]
    [InlineData("--export-icon", "Required argument missing for option: '--export-icon'.")]
    [InlineData("--export-icon --no-ads", "--export-icon takes the path of a folder; \"--no-ads\" looks like an option (write ./--no-ads for a file of that name).")]
    [InlineData("@/tmp", "Unrecognized command or argument '@/tmp'.")]
    [InlineData("--frames @/dev/zero", "--frames takes a whole number, at least 1; \"@/dev/zero\" is not a whole number.")]
    [InlineData("--width 1\n\u001b[31m2", "--width takes a whole number from 440 to 8192; \"1\\n\\x1B[31m2\" is not a whole number.")]
    [InlineData("--export-pictures pictures --screenshot shot.png", "--export-pictures and --screenshot cannot be given together: each is a run of its own.")]
    [InlineData("--screenshot shot.png --export-icon icons", "--export-icon and --screenshot cannot be given together: each is a run of its own.")]
    [InlineData("--export-icon=icons --export-pictures=pictures", "--export-pictures and --export-icon cannot be given together: each is a run of its own.")]
    public void A_bad_value_is_one_sentence_naming_the_option_and_what_it_takes(string args, string expected)
    {
        var parsed = new AppCommandLine().Parse(args.Split(' '));

        // The closing sentence is common to all rows, so they leave it out. Comparing the whole
        // string also catches a second problem appended to the first.
        Assert.Equal($"{expected} Run with --help to see every option.", AppCommandLine.Problem(parsed));
    }

    /// <summary>
    /// The first row takes the least width, the greatest height and the largest long. The second
    /// shows that a plus sign and a leading zero are accepted and read as decimal: 0800 is 800.
    /// </summary>
    [Theory]
    [InlineData("--width 440 --height 8192 --frames 9223372036854775807", 440, 8192, long.MaxValue)]
    [InlineData("--width +480 --height 0800 --frames 1", 480, 800, 1L)]
    public void Values_at_the_edges_of_what_is_allowed_are_taken(string args, int width, int height, long frames)
    {
        var cli = new AppCommandLine();
        var parsed = cli.Root.Parse(args.Split(' '));

        // Comes before the values are read, so that a refused option fails the test with its
        // message.
        Assert.Null(AppCommandLine.Problem(parsed));
        Assert.Equal((width, height, frames), (parsed.GetValue(cli.Width), parsed.GetValue(cli.Height), parsed.GetValue(cli.Frames)));
    }

    /// <summary>
    /// Covers both spellings, the value as an argument of its own and after an equals sign. The
    /// path must come back with its @ kept, and no such file has to exist.
    /// </summary>
    [Theory]
    [InlineData("--screenshot @shot.png", "@shot.png")]
    [InlineData("--screenshot=@/tmp/shot.png", "@/tmp/shot.png")]
    public void An_at_sign_is_an_ordinary_character(string args, string expected)
    {
        var cli = new AppCommandLine();
        var parsed = cli.Parse(args.Split(' '));

        Assert.Null(AppCommandLine.Problem(parsed));
        Assert.Equal(expected, parsed.GetValue(cli.Screenshot));
    }

    /// <summary>
    /// Both ends of the range are included, and the zero before the point may be left out. These
    /// fractions are exact in binary, so the test compares without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("1", 1.0)]
    [InlineData("0.25", 0.25)]
    [InlineData(".5", 0.5)]
    public void The_fill_rate_reads_written_with_a_decimal_point(string text, double expected)
    {
        var cli = new AppCommandLine();
        Assert.Equal(expected, cli.Root.Parse(["--ad-fill", text]).GetValue(cli.AdFill));
    }

    /// <summary>
    /// A message box's font is proportional: its help has no columns of spaces, each option on
    /// its own line with its description under it, and its version says whose it is.
    /// </summary>
    [Fact]
    public void For_a_message_box_each_option_is_a_line_with_its_description_under_it_and_the_version_names_the_app()
    {
        string help = Printed(new AppCommandLine(forMessageBox: true), "--help");
        // Lines are matched whole below, so a carriage return left at their ends would make the
        // lookups fail.
        string[] lines = help.Split('\n');
        Assert.DoesNotContain(lines, line => line.StartsWith(' ') || line.Contains("  ", StringComparison.Ordinal));
        (string Option, string Description)[] entries =
        [
            ("--width <POINTS>", "Window width in the desktop's points (pixels on an unscaled desktop) (440 to 8192; by default 480, shrunk to fit a small screen)."),
            ("--screenshot <FILE>", "Before exiting, write what the window shows as a PNG file to exactly this path."),
            ("--no-ads", "Run with no advertising fill: no banner or full-screen ad ever shows."),
            ("-?, -h, --help", "Show help and usage information"),
            ("--version", "Show version information"),
        ];
        foreach (var (option, description) in entries)
        {
            // The whole line must equal the option text, and a missing one gives -1. Requiring
            // more than 0 rules that out and also makes the index of the line before it valid.
            int at = Array.IndexOf(lines, option);
            Assert.True(at > 0 && lines[at - 1].Length == 0, $"{option} is not a line of its own after a blank one:\n{help}");
            Assert.Equal(description, lines[at + 1]);
        }

        // The option is accepted by the parser, as the rows above show, but the help must not list
        // it.
        Assert.DoesNotContain("--export-icon", help, StringComparison.Ordinal);
        Assert.Equal($"{QuillmereGame.Title} {AppVersion.Text}", Printed(new AppCommandLine(forMessageBox: true), "--version").TrimEnd());

        // On a console the columns stay.
        Assert.Contains("  --screenshot <FILE>  ", Printed(new AppCommandLine(), "--help"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Invokes the parsed command with its output caught in a string, and requires exit code 0. It
    /// suits arguments such as --help and --version, which print and end; others would run the
    /// command itself.
    /// </summary>
    private static string Printed(AppCommandLine cli, params string[] args)
    {
        var output = new StringWriter();
        Assert.Equal(0, cli.Parse(args).Invoke(new InvocationConfiguration { Output = output }));
        return output.ToString();
    }

    /// <summary>
    /// Includes values left empty after an equals sign, and @/dev/zero, which has no end: an app
    /// that read it as a file of arguments would never finish.
    /// </summary>
    [Theory]
    [InlineData("--width abc")]
    [InlineData("--width 2.5")]
    [InlineData("--width 2147483648")]
    [InlineData("--height 1.5")]
    [InlineData("--frames abc")]
    [InlineData("--frames 99999999999999999999")]
    [InlineData("--ad-seed abc")]
    [InlineData("--ad-fill 0,5")]
    [InlineData("--screenshot")]
    [InlineData("--export-pictures=")]
    [InlineData("--export-icon=")]
    [InlineData("--bench-scene=")]
    [InlineData("@/tmp")]
    [InlineData("@/dev/zero")]
    [InlineData("--width @/dev/zero")]
    public void The_real_app_prints_one_line_and_exits_1_before_it_looks_for_a_display(string args)
    {
        // The shell passes "$@" on with each argument intact, and exec puts the app in the shell's
        // place. This test starts no display at :987, so the refusal has to come without one.
        var run = ShellRun.App("exec \"$@\"", ":987", args.Split(' '));

        Assert.Equal(1, run.ExitCode);
        // Fails on no line as well as on several, and returns the one there is.
        string line = Assert.Single(run.Stderr);
        // Takes the text before the first space or equals sign: "--export-icon=" gives
        // "--export-icon", and "@/tmp" stays whole.
        Assert.Contains(args.Split(' ', '=')[0], line, StringComparison.Ordinal);
        Assert.EndsWith(" Run with --help to see every option.", line, StringComparison.Ordinal);
        // A .NET exception type or stack frame would usually bring a System namespace into the
        // line.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
    }
}

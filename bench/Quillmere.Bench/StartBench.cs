using System.Globalization;
using Quillmere.Desktop;

namespace Quillmere.Bench;

/// <summary>
/// The first frame and peak memory against a page drawn plainly with Skia into the window's
/// framebuffer (the plain page), in one run: launches of the two take turns, the app's
/// start-up steps are read from its phase line (each step's end, from the first frame), and
/// its peak resident memory is the worst of the splash (on to the menu) and each page scene,
/// against the plain page's. The bare window through its framebuffer is shown beside them.
/// </summary>
internal static class StartBench
{
    public const double FirstFrameGoal = 1.10;
    public const double MemoryGoal = 1.25;

    private const string Plain = "plain page";
    private const string BareFramebuffer = "bare window (framebuffer)";
    private const string App = "app (splash)";
    private const string Launch = "launch";
    private const int LaunchesPerRun = 3;

    private static readonly string[] FirstFrameOnly = ["--frames", "1", "--bench-report", "0"];

    // Three frames: the second opens the sound device, the third comes after it; the phase line follows the result.
    private static readonly string[] FirstFrames = ["--frames", "3", "--bench-report", "1"];

    // 2 s at 60 frames a second; the splash runs on into the menu (its 3 s, then the menu's first second).
    private static readonly string[] Held = ["--frames", "120", "--bench-report", "60"];
    private static readonly string[] ThroughTheMenu = ["--frames", "240", "--bench-report", "60"];

    public static int Run(string bare, string plain, string app, int runs, TextWriter output)
    {
        var first = new Dictionary<string, List<double>> { [Plain] = [], [BareFramebuffer] = [], [App] = [] };
        var phases = new Dictionary<string, List<double>>();
        var plainPhases = new Dictionary<string, List<double>>();
        var memory = new Dictionary<string, List<double>>();
        var scenes = new List<(string Name, string[] Args)> { ("splash, on to the menu", ThroughTheMenu) };
        scenes.AddRange(BenchScene.Names.Select(scene => (scene, (string[])[.. Held, "--bench-scene", scene])));
        for (int run = 0; run < runs; run++)
        {
            Console.Error.WriteLine($"run {run + 1} of {runs}...");
            for (int i = 0; i < LaunchesPerRun; i++)
            {
                string? plainLine = null;
                double plainMs = ProgramRun.Launch(plain, FirstFrames, eachLine: l => plainLine = l.StartsWith(FrameMeter.PhasesLead, StringComparison.Ordinal) ? l : plainLine).FirstFrameMs;
                first[Plain].Add(plainMs);
                if (plainLine is not null)
                {
                    AddPhases(plainPhases, plainLine, plainMs);
                }

                first[BareFramebuffer].Add(ProgramRun.Launch(bare, [.. FirstFrameOnly, "--framebuffer"]).FirstFrameMs);
                string? line = null;
                double ms = ProgramRun.Launch(app, FirstFrames, eachLine: l => line = l.StartsWith(FrameMeter.PhasesLead, StringComparison.Ordinal) ? l : line).FirstFrameMs;
                first[App].Add(ms);
                if (line is not null)
                {
                    AddPhases(phases, line, ms);
                }
            }

            Add(memory, Plain, ProgramRun.Launch(plain, Held).Result.PeakRssKb);
            foreach (var (name, args) in scenes)
            {
                Add(memory, name, ProgramRun.Launch(app, args).Result.PeakRssKb);
            }
        }

        Report(output, runs, first, phases, plainPhases, memory);
        return 0;
    }

    private static void Report(TextWriter output, int runs, Dictionary<string, List<double>> first, Dictionary<string, List<double>> phases, Dictionary<string, List<double>> plainPhases, Dictionary<string, List<double>> memory)
    {
        double plainFirst = Median(first[Plain]);
        double appFirst = Median(first[App]);
        double plainRss = Median(memory[Plain]);
        var (worst, appRss) = memory.Where(m => m.Key != Plain).Select(m => (m.Key, Median(m.Value))).MaxBy(m => m.Item2);
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        output.WriteLine($"Medians of {runs} runs ({LaunchesPerRun * runs} launches each), window 480 x 800, {Environment.ProcessorCount} cores; load average at the end: {load}.");
        output.WriteLine();
        output.WriteLine("| goal | measured | result | goal | met |");
        output.WriteLine("|---|---:|---:|---:|:---:|");
        Row(output, "first frame, launch to first frame on the screen: app (splash) / plain page", $"{appFirst:0.0} ms / {plainFirst:0.0} ms", appFirst / plainFirst, FirstFrameGoal);
        Row(output, $"peak memory (VmHWM): worst app scene ({worst}) / plain page", $"{appRss / 1024:0.0} MB / {plainRss / 1024:0.0} MB", appRss / plainRss, MemoryGoal);
        output.WriteLine(Text($"| the bare window through its framebuffer, first frame | {Median(first[BareFramebuffer]):0.0} ms | | | |"));
        output.WriteLine();

        Steps(output, "app's", phases, appFirst);
        output.WriteLine();
        Steps(output, "plain page's", plainPhases, plainFirst);

        output.WriteLine();
        output.WriteLine("| program or scene | peak resident memory, each run |  median |");
        output.WriteLine("|---|---:|---:|");
        foreach (var (name, values) in memory)
        {
            output.WriteLine(Text($"| {name} | {string.Join(", ", values.Select(v => $"{v / 1024:0.0}"))} MB | {Median(values) / 1024:0.0} MB |"));
        }
    }

    private static void Steps(TextWriter output, string whose, Dictionary<string, List<double>> phases, double firstMs)
    {
        output.WriteLine($"| {whose} start-up step (from the step before to this one's end) | ms | share of the launch | from the launch |");
        output.WriteLine("|---|---:|---:|---:|");
        double before = 0;
        foreach (var (name, at) in phases.Select(p => (p.Key, Median(p.Value))).OrderBy(p => p.Item2))
        {
            output.WriteLine(Text($"| {name} | {at - before:0.0} | {(at - before) / firstMs * 100:0} % | {at:0.0} |"));
            before = at;
        }
    }

    /// <summary>The phase line's steps, in milliseconds from the launch: each is given from the first frame, which came <paramref name="firstMs"/> after the launch.</summary>
    private static void AddPhases(Dictionary<string, List<double>> into, string line, double firstMs)
    {
        Add(into, Launch, 0);
        foreach (string part in line[FrameMeter.PhasesLead.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            Add(into, part[..eq], firstMs + double.Parse(part[(eq + 1)..], CultureInfo.InvariantCulture));
        }

        Add(into, "first frame on the screen (the driver reads its line)", firstMs);
    }

    private static void Row(TextWriter output, string what, string measured, double result, double goal) =>
        output.WriteLine(Text($"| {what} | {measured} | {result:0.00} | <= {goal:0.00} | {(result <= goal ? "yes" : "no")} |"));

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static void Add(Dictionary<string, List<double>> into, string name, double value) => DesktopBench.Add(into, name, value);

    private static double Median(List<double> values) => DesktopBench.Median(values);
}

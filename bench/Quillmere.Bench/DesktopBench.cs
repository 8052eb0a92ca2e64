/*
 * Launches the reference programs and the app in rounds, files each launch's figures under a
 * program or scene name, and turns them into tables. FromArgs builds the bench from the command
 * line; Run then fills the dictionaries and fullscreen lists, takes the latency figures once, and
 * only then calls Report, which looks names up directly and so needs at least one full round
 * behind it. Samples are kept raw until Report reduces them to medians or maxima. RunRest is a
 * separate route that hands the same programs to RestBench and touches none of this state.
 */
namespace Quillmere.Bench;

/// <summary>
/// The desktop measurements, side by side in one run: the bare window (with SDL's renderer,
/// and through the window's framebuffer the way the app presents), the typical page and the
/// app, each launched several times in turn (so a noisy moment hits all of them), and the
/// median of each taken. Ratios are against the references of the same run. The page turn
/// in fullscreen runs on a 1920 x 1080 virtual screen of the driver's own.
/// </summary>
internal sealed class DesktopBench(string bare, string typical, string app, int runs, string? before = null)
{
    /// <summary>
    /// These names are both the dictionary keys and the text printed in the tables, so changing one
    /// changes the report too.
    /// </summary>
    private const string Bare = "bare window";
    private const string BareFramebuffer = "bare window (framebuffer)";
    private const string Typical = "typical page";
    private const string AppSplash = "app (splash)";
    /// <summary>
    /// Key for the app's splash in the capped runs only; its first-frame times are filed under
    /// AppSplash.
    /// </summary>
    private const string Splash = "splash";

    /// <summary>
    /// Upper limits, met when the result is equal or lower. First frame, rest CPU and memory are
    /// ratios to a reference program; the others are absolute: a count of switches, milliseconds,
    /// or frames of 1/60 s.
    /// </summary>
    private const double FirstFrameGoal = 1.10;
    private const double RestCpuGoal = 0.1;
    private const double RestSwitchesGoal = 10;
    private const double MemoryGoal = 1.10;
    private const double PageTurnMsGoal = 1.55;
    private const double FullscreenWorstMsGoal = 8;
    private const double LatencyMedianGoal = 1;
    private const double LatencyWorstGoal = 2;

    /// <summary>
    /// The first 1000 of the 2000 frames are left for settling, the last 1000 are measured.
    /// </summary>
    private static readonly string[] Uncapped = ["--uncapped", "--frames", "2000", "--bench-report", "1000"];

    // 60 frames a second: 2 s to settle, then 9 s measured (27 page turns in the mid-slide scene).
    private static readonly string[] Capped = ["--frames", "660", "--bench-report", "540"];

    // The splash lasts 3 s: from its tenth frame to its 170th.
    private static readonly string[] CappedSplash = ["--frames", "170", "--bench-report", "160"];

    /// <summary>
    /// One frame and none measured: such a launch is used only for its FirstFrameMs.
    /// </summary>
    private static readonly string[] FirstFrameOnly = ["--frames", "1", "--bench-report", "0"];

    private static readonly string[] ThroughFramebuffer = ["--framebuffer"];

    private static readonly string[] MidSlide = ["--bench-scene", BenchScene.QuizMidSlide];

    /// <summary>
    /// The scenes that stand still. The mid-slide scene is left out because it keeps turning pages,
    /// which would spoil a figure for rest.
    /// </summary>
    private static readonly string[] RestScenes = [BenchScene.Menu, BenchScene.Viewer, BenchScene.QuizStart, BenchScene.QuizRest];

    /// <summary>
    /// Gets three samples a round for each name, where the other dictionaries get one.
    /// </summary>
    private readonly Dictionary<string, List<double>> firstFrames = [];
    private readonly Dictionary<string, List<BenchResult>> uncapped = [];
    private readonly Dictionary<string, List<BenchResult>> capped = [];
    /// <summary>
    /// Filled only through Counted, so it has keys for the framebuffer bare window and the rest
    /// scenes, and none for the splash or the renderer window.
    /// </summary>
    private readonly Dictionary<string, List<double>> switches = [];
    private readonly List<BenchResult> fullscreenUncapped = [];
    private readonly List<BenchResult> fullscreenCapped = [];
    private double latencyMedian;
    private double latencyWorst;

    public static DesktopBench? FromArgs(string[] args)
    {
        // Takes the word after the flag; a flag that is absent or stands last gives null.
        string? Value(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        // The three program paths are required. The --before value is optional and is used by
        // RunRest alone.
        if (Value("--bare") is not { } bare || Value("--typical") is not { } typical || Value("--app") is not { } app)
        {
            return null;
        }

        // A missing, unreadable, zero or negative --runs falls back to 3, so Run makes at least
        // one round and Report has no empty lists.
        return new DesktopBench(bare, typical, app, int.TryParse(Value("--runs"), out int runs) && runs > 0 ? runs : 3, Value("--before"));
    }

    /// <summary>The rest figures alone (<see cref="RestBench"/>).</summary>
    public int RunRest(TextWriter output) => RestBench.Run(bare, typical, app, before, runs, output);

    /// <summary>
    /// Returns 0 even when goals are missed: a missed goal shows only as "no" in its row. A launch
    /// that throws ends the run before anything is reported.
    /// </summary>
    public int Run(TextWriter output)
    {
        // The virtual screen is started before the first launch, so a failure to start costs no
        // measuring time, and it is closed before the latency test runs on the ordinary display.
        using (var screen = FullscreenScreen.Start())
        {
            for (int run = 0; run < runs; run++)
            {
                Console.Error.WriteLine($"run {run + 1} of {runs}...");
                // With 3 runs this gives 9 first-frame samples per program. The report's heading
                // prints 3 * runs, so the two must change together.
                for (int i = 0; i < 3; i++)
                {
                    Add(firstFrames, Bare, ProgramRun.Launch(bare, FirstFrameOnly).FirstFrameMs);
                    Add(firstFrames, BareFramebuffer, ProgramRun.Launch(bare, [.. FirstFrameOnly, .. ThroughFramebuffer]).FirstFrameMs);
                    Add(firstFrames, AppSplash, ProgramRun.Launch(app, FirstFrameOnly).FirstFrameMs);
                }

                Add(uncapped, Bare, ProgramRun.Launch(bare, Uncapped).Result);
                Add(uncapped, BareFramebuffer, ProgramRun.Launch(bare, [.. Uncapped, .. ThroughFramebuffer]).Result);
                Add(uncapped, Typical, ProgramRun.Launch(typical, Uncapped).Result);
                foreach (string scene in BenchScene.Names)
                {
                    Add(uncapped, scene, ProgramRun.Launch(app, [.. Uncapped, "--bench-scene", scene]).Result);
                }

                Add(capped, Bare, ProgramRun.Launch(bare, Capped).Result);
                // Goes through RestBench to get the context switches along with the usual result;
                // Counted files the switches and passes the result on.
                Add(capped, BareFramebuffer, Counted(BareFramebuffer, RestBench.Launch(bare, ThroughFramebuffer)));
                Add(capped, Typical, ProgramRun.Launch(typical, Capped).Result);
                foreach (string scene in RestScenes)
                {
                    Add(capped, scene, Counted(scene, RestBench.Launch(app, ["--bench-scene", scene])));
                }

                // No scene is named here, so the app shows its splash.
                Add(capped, Splash, ProgramRun.Launch(app, CappedSplash).Result);

                // The window is made to cover the screen at its first frame; the frames measured come seconds later.
                fullscreenUncapped.Add(ProgramRun.Launch(app, [.. Uncapped, .. MidSlide], screen.Name, screen.EnterFullscreen).Result);
                fullscreenCapped.Add(ProgramRun.Launch(app, [.. Capped, .. MidSlide], screen.Name, screen.EnterFullscreen).Result);
            }
        }

        (latencyMedian, latencyWorst) = InputLatencyBench.Run(app);

        Report(output);
        return 0;
    }

    private void Report(TextWriter output)
    {
        double bareFirst = Median(firstFrames[Bare]);
        double bareFbFirst = Median(firstFrames[BareFramebuffer]);
        double appFirst = Median(firstFrames[AppSplash]);
        // The window with SDL's renderer is the divisor for every "x bare" figure, the framebuffer
        // window's own row included.
        double bareFrame = Median(uncapped[Bare], r => r.MsPerFrame);
        double midSlide = Median(uncapped[BenchScene.QuizMidSlide], r => r.MsPerFrame);

        // Peak memory of a program or scene: the higher of its uncapped and its 60 fps runs.
        double PeakRss(string name) => Math.Max(
            uncapped.TryGetValue(name, out var fast) ? Median(fast, r => r.PeakRssKb) : 0,
            capped.TryGetValue(name, out var slow) ? Median(slow, r => r.PeakRssKb) : 0);
        // A name found in only one dictionary counts as 0 in the other, so the splash is ranked by
        // its capped runs alone.
        double typicalRss = PeakRss(Typical);
        string worstScene = "";
        double appRss = 0;
        // Both key sets are joined because the splash has no uncapped runs. On a tie the first
        // name stays.
        foreach (string name in uncapped.Keys.Concat(capped.Keys).Distinct())
        {
            if (name is not (Bare or BareFramebuffer or Typical) && PeakRss(name) > appRss)
            {
                (worstScene, appRss) = (name, PeakRss(name));
            }
        }

        double bareCpu = Median(capped[Bare], r => r.CpuPercent);
        double bareFbCpu = Median(capped[BareFramebuffer], r => r.CpuPercent);
        string busiestRest = "";
        double restCpu = 0;
        // The splash is appended since it too should cost next to nothing once drawn, though it is
        // no bench scene.
        foreach (string scene in RestScenes.Append(Splash))
        {
            double cpu = Median(capped[scene], r => r.CpuPercent);
            if (cpu > restCpu)
            {
                (busiestRest, restCpu) = (scene, cpu);
            }
        }

        var fullUncapped = fullscreenUncapped;
        var fullCapped = fullscreenCapped;
        double fullFrame = Median(fullUncapped, r => r.MsPerFrame);
        // The goal is judged on the median of the runs' worst frames: worsts of 6, 7 and 12 ms
        // give 7, which meets 8, while the 12 is still printed in the row's text.
        double fullWorstMedian = Median(fullCapped, r => r.WorstMs);
        double fullWorst = fullCapped.Max(r => r.WorstMs);

        output.WriteLine($"Medians of {runs} runs (first frame: {3 * runs} launches each), window 480 x 800; the fullscreen page turn on a {FullscreenScreen.Width} x {FullscreenScreen.Height} virtual screen of its own.");
        output.WriteLine();
        output.WriteLine("| goal | measured | result | goal | met | against the framebuffer bare window |");
        output.WriteLine("|---|---:|---:|---:|:---:|---:|");
        Row(output, "first frame, launch to first frame on the screen: app (splash) / bare window", $"{appFirst:0} ms / {bareFirst:0} ms", appFirst / bareFirst, FirstFrameGoal, $"{appFirst / bareFbFirst:0.00} ({bareFbFirst:0} ms)");
        Row(output, $"CPU at rest, 60 fps: busiest still screen ({busiestRest}) / bare window", $"{restCpu:0.00} % / {bareCpu:0.0} %", restCpu / bareCpu, RestCpuGoal, $"{restCpu / bareFbCpu:0.00} ({bareFbCpu:0.00} %)");
        // The splash cannot compete here, having no switch counts. The list is never empty, so
        // MaxBy finds a scene.
        string busiestSwitches = RestScenes.MaxBy(s => Median(switches[s]))!;
        // One percent of a second is 10 ms, hence the factor: 0.25 % prints as 2.50 ms/s. The
        // ratio is taken from the percentages themselves.
        Row(output, $"CPU at rest on a page (quiz-rest) / bare window filling its framebuffer", $"{Median(capped[BenchScene.QuizRest], r => r.CpuPercent) * 10:0.00} / {bareFbCpu * 10:0.00} ms/s", Median(capped[BenchScene.QuizRest], r => r.CpuPercent) / bareFbCpu, RestCpuGoal, "");
        Row(output, $"context switches at rest, all threads, in {RestBench.CountedSeconds:0} s: busiest still screen ({busiestSwitches})", $"{Median(switches[busiestSwitches]):0} (bare framebuffer window {Median(switches[BareFramebuffer]):0})", Median(switches[busiestSwitches]), RestSwitchesGoal, "", "");
        Row(output, $"peak memory: worst app scene ({worstScene}) / typical page", $"{appRss / 1024:0.0} MB / {typicalRss / 1024:0.0} MB", appRss / typicalRss, MemoryGoal, "");
        Row(output, "page turn, 480 x 800: quiz mid-slide per frame, uncapped", $"{midSlide:0.000} ms", midSlide, PageTurnMsGoal, "", " ms");
        Row(output, $"page turn, {FullscreenScreen.Width} x {FullscreenScreen.Height} fullscreen: worst frame at 60 fps (median of the runs' worst; worst run {fullWorst:0.00} ms)", $"{fullWorstMedian:0.00} ms", fullWorstMedian, FullscreenWorstMsGoal, "", " ms");
        // Written by hand because it has no goal; the empty cells keep the six columns of the
        // heading.
        output.WriteLine($"| page turn, {FullscreenScreen.Width} x {FullscreenScreen.Height} fullscreen: quiz mid-slide per frame, uncapped | {fullFrame:0.000} ms | {fullFrame:0.000} ms | | | |");
        Row(output, "input to screen, a quick click released to the first changed pixel: median", $"{latencyMedian:0.00} frames", latencyMedian, LatencyMedianGoal, "", " frames");
        // The 30 is plain text and has to follow the number of presses in InputLatencyBench.
        Row(output, "input to screen: worst of 30", $"{latencyWorst:0.00} frames", latencyWorst, LatencyWorstGoal, "", " frames");
        output.WriteLine();

        output.WriteLine("| program or scene | ms per frame, uncapped | x bare | CPU at 60 fps | x bare | peak RSS | bytes per frame (desktop) |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var (name, results) in uncapped)
        {
            double frame = Median(results, r => r.MsPerFrame);
            // Scenes without capped runs, such as the mid-slide one, leave atRest null and get
            // blank CPU cells.
            string cpu = capped.TryGetValue(name, out var atRest) ? $"{Median(atRest, r => r.CpuPercent):0.00} %" : "";
            string cpuRatio = atRest is null ? "" : $"{Median(atRest, r => r.CpuPercent) / bareCpu:0.00}";
            // The maximum rather than the median, so an allocation in a single run still shows.
            double bytes = Math.Max(results.Max(r => r.BytesPerFrame), atRest?.Max(r => r.BytesPerFrame) ?? 0);
            output.WriteLine($"| {name} | {frame:0.000} | {frame / bareFrame:0.00} | {cpu} | {cpuRatio} | {PeakRss(name) / 1024:0.0} MB | {bytes:0.##} |");
        }

        // Needs a row of its own, as the loop above walks only the uncapped results.
        var splash = capped[Splash];
        output.WriteLine($"| splash (at rest after its first frame) | | | {Median(splash, r => r.CpuPercent):0.00} % | {Median(splash, r => r.CpuPercent) / bareCpu:0.00} | {Median(splash, r => r.PeakRssKb) / 1024:0.0} MB | {splash.Max(r => r.BytesPerFrame):0.##} |");
        output.WriteLine();

        output.WriteLine($"| quiz mid-slide, {FullscreenScreen.Width} x {FullscreenScreen.Height} fullscreen | ms per frame, uncapped | worst frame, uncapped | worst frame at 60 fps, each run | CPU at 60 fps | peak RSS | bytes per frame (desktop) |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        // Each run's worst in run order, so an outlier the median hides can be seen.
        string worstEach = string.Join(", ", fullCapped.Select(r => $"{r.WorstMs:0.00}"));
        double fullBytes = Math.Max(fullUncapped.Max(r => r.BytesPerFrame), fullCapped.Max(r => r.BytesPerFrame));
        // Same rule as PeakRss, but from the fullscreen lists, which stay out of the memory goal
        // above.
        double fullRss = Math.Max(Median(fullUncapped, r => r.PeakRssKb), Median(fullCapped, r => r.PeakRssKb));
        output.WriteLine($"| a page turn every 20 frames, the loading overlay up | {fullFrame:0.000} | {Median(fullUncapped, r => r.WorstMs):0.00} ms | {worstEach} ms | {Median(fullCapped, r => r.CpuPercent):0.00} % | {fullRss / 1024:0.0} MB | {fullBytes:0.##} |");
    }

    private BenchResult Counted(string name, (BenchResult Result, long Switches) run)
    {
        Add(switches, name, run.Switches);
        return run.Result;
    }

    /// <summary>A goal's row: what, as measured, the figure the goal is for, the goal (at most), whether it is met, and a figure beside it.</summary>
    private static void Row(TextWriter output, string what, string measured, double result, double goal, string beside, string unit = "") =>
        output.WriteLine($"| {what} | {measured} | {result:0.00}{unit} | <= {goal:0.00}{unit} | {(result <= goal ? "yes" : "no")} | {beside} |");

    /// <summary>Adds a value to the named list, made when it is the first.</summary>
    internal static void Add<T>(Dictionary<string, List<T>> into, string name, T value)
    {
        if (!into.TryGetValue(name, out var list))
        {
            // The new list goes to the dictionary and the local at once, so the value added below
            // lands in the stored list.
            into[name] = list = [];
        }

        list.Add(value);
    }

    /// <summary>
    /// Sorts a copy, leaving the samples in run order. An even count takes the mean of the middle
    /// two: 4, 1, 3, 2 gives 2.5. An empty list throws.
    /// </summary>
    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Median(List<BenchResult> results, Func<BenchResult, double> value) => Median(results.Select(value).ToList());
}

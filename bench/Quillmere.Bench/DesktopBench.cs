namespace Quillmere.Bench;

/// <summary>
/// The desktop measurements, side by side in one run: the bare window, the typical page and
/// the app, each launched several times in turn (so a noisy moment hits all of them), and
/// the median of each taken. Ratios are against the bare window of the same run.
/// </summary>
internal sealed class DesktopBench(string bare, string typical, string app, int runs)
{
    private const string Bare = "bare window";
    private const string Typical = "typical page";

    private static readonly string[] Uncapped = ["--uncapped", "--frames", "2000", "--bench-report", "1000"];

    // 60 frames a second: 2 s to settle, then 9 s measured.
    private static readonly string[] Capped = ["--frames", "660", "--bench-report", "540"];

    // The splash lasts 3 s: from its tenth frame to its 170th.
    private static readonly string[] CappedSplash = ["--frames", "170", "--bench-report", "160"];
    private const string Splash = "splash";

    private static readonly string[] FirstFrameOnly = ["--frames", "1", "--bench-report", "0"];

    private static readonly string[] RestScenes = [BenchScene.Menu, BenchScene.Viewer, BenchScene.QuizStart, BenchScene.QuizRest];

    private readonly Dictionary<string, List<double>> firstFrames = [];
    private readonly Dictionary<string, List<BenchResult>> uncapped = [];
    private readonly Dictionary<string, List<BenchResult>> capped = [];
    private double latencyMedian;
    private double latencyWorst;

    public static DesktopBench? FromArgs(string[] args)
    {
        string? Value(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        if (Value("--bare") is not { } bare || Value("--typical") is not { } typical || Value("--app") is not { } app)
        {
            return null;
        }

        return new DesktopBench(bare, typical, app, int.TryParse(Value("--runs"), out int runs) && runs > 0 ? runs : 3);
    }

    public int Run(TextWriter output)
    {
        for (int run = 0; run < runs; run++)
        {
            Console.Error.WriteLine($"run {run + 1} of {runs}...");
            for (int i = 0; i < 3; i++)
            {
                Add(firstFrames, Bare, ProgramRun.Launch(bare, FirstFrameOnly).FirstFrameMs);
                Add(firstFrames, "app (splash)", ProgramRun.Launch(app, FirstFrameOnly).FirstFrameMs);
            }

            Add(uncapped, Bare, ProgramRun.Launch(bare, Uncapped).Result);
            Add(uncapped, Typical, ProgramRun.Launch(typical, Uncapped).Result);
            foreach (string scene in BenchScene.Names)
            {
                Add(uncapped, scene, ProgramRun.Launch(app, [.. Uncapped, "--bench-scene", scene]).Result);
            }

            Add(capped, Bare, ProgramRun.Launch(bare, Capped).Result);
            Add(capped, Typical, ProgramRun.Launch(typical, Capped).Result);
            foreach (string scene in RestScenes)
            {
                Add(capped, scene, ProgramRun.Launch(app, [.. Capped, "--bench-scene", scene]).Result);
            }

            Add(capped, Splash, ProgramRun.Launch(app, CappedSplash).Result);
        }

        (latencyMedian, latencyWorst) = InputLatencyBench.Run(app);

        Report(output);
        return 0;
    }

    private void Report(TextWriter output)
    {
        double bareFirst = Median(firstFrames[Bare]);
        double appFirst = Median(firstFrames["app (splash)"]);
        double bareFrame = Median(uncapped[Bare], r => r.MsPerFrame);
        double typicalFrame = Median(uncapped[Typical], r => r.MsPerFrame);
        double midSlide = Median(uncapped[BenchScene.QuizMidSlide], r => r.MsPerFrame);
        double bareRss = Median(capped[Bare], r => r.PeakRssKb);
        double appRss = 0;
        foreach (var (name, results) in uncapped.Concat(capped))
        {
            if (name is not (Bare or Typical))
            {
                appRss = Math.Max(appRss, Median(results, r => r.PeakRssKb));
            }
        }

        double bareCpu = Median(capped[Bare], r => r.CpuPercent);
        string busiestRest = "";
        double restCpu = 0;
        foreach (string scene in RestScenes.Append(Splash))
        {
            double cpu = Median(capped[scene], r => r.CpuPercent);
            if (cpu > restCpu)
            {
                (busiestRest, restCpu) = (scene, cpu);
            }
        }

        output.WriteLine($"Medians of {runs} runs (first frame: {3 * runs} launches each), window 480 x 800.");
        output.WriteLine();
        output.WriteLine("| goal | measured | ratio | goal ratio |");
        output.WriteLine("|---|---:|---:|---:|");
        Row(output, "first frame: app (splash) / bare window", $"{appFirst:0} ms / {bareFirst:0} ms", appFirst / bareFirst, "<= 1.10");
        Row(output, "per frame uncapped: quiz mid-slide / typical page", $"{midSlide:0.00} ms / {typicalFrame:0.00} ms", midSlide / typicalFrame, "<= 0.87");
        Row(output, "peak memory: app (worst scene) / bare window", $"{appRss / 1024:0} MB / {bareRss / 1024:0} MB", appRss / bareRss, "<= 1.2");
        Row(output, $"CPU at rest, 60 fps: busiest still screen ({busiestRest}) / bare window", $"{restCpu:0.00} % / {bareCpu:0.0} %", restCpu / bareCpu, "<= 0.1");
        output.WriteLine($"| input to screen: a quick click released to the first changed pixel | {latencyMedian:0.00} frames median, {latencyWorst:0.00} worst | | <= 2 frames |");
        output.WriteLine();

        output.WriteLine("| program or scene | ms per frame, uncapped | x bare | CPU at 60 fps | x bare | peak RSS | bytes per frame (desktop) |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var (name, results) in uncapped)
        {
            double frame = Median(results, r => r.MsPerFrame);
            string cpu = capped.TryGetValue(name, out var atRest) ? $"{Median(atRest, r => r.CpuPercent):0.00} %" : "";
            string cpuRatio = atRest is null ? "" : $"{Median(atRest, r => r.CpuPercent) / bareCpu:0.00}";
            double rss = Math.Max(Median(results, r => r.PeakRssKb), atRest is null ? 0 : Median(atRest, r => r.PeakRssKb));
            double bytes = Math.Max(results.Max(r => r.BytesPerFrame), atRest?.Max(r => r.BytesPerFrame) ?? 0);
            output.WriteLine($"| {name} | {frame:0.000} | {frame / bareFrame:0.00} | {cpu} | {cpuRatio} | {rss / 1024:0.0} MB | {bytes:0.##} |");
        }

        var splash = capped[Splash];
        output.WriteLine($"| splash (at rest after its first frame) | | | {Median(splash, r => r.CpuPercent):0.00} % | {Median(splash, r => r.CpuPercent) / bareCpu:0.00} | {Median(splash, r => r.PeakRssKb) / 1024:0.0} MB | {splash.Max(r => r.BytesPerFrame):0.##} |");
    }

    private static void Row(TextWriter output, string what, string measured, double ratio, string goal) =>
        output.WriteLine($"| {what} | {measured} | {ratio:0.00} | {goal} |");

    private static void Add<T>(Dictionary<string, List<T>> into, string name, T value)
    {
        if (!into.TryGetValue(name, out var list))
        {
            into[name] = list = [];
        }

        list.Add(value);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Median(List<BenchResult> results, Func<BenchResult, double> value) => Median(results.Select(value).ToList());
}

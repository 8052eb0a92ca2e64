using System.Globalization;

namespace Quillmere.Bench;

/// <summary>
/// A program held still at 60 frames a second, as the capped runs hold it (11 s, the meter's
/// 9 s measured after 2 s to settle): its processor time over the 9 s, and the context
/// switches of all its threads over 5 s of them (from 3 s after its first frame, once every
/// still screen has settled), read by the driver from /proc. A loop that steps 60 times a
/// second switches about 300 times in 5 s; one that sleeps until input, next to none.
/// </summary>
internal static class RestBench
{
    public const double SettleSeconds = 3;

    private const string Before = "quiz-rest, earlier build";
    private const string WithSound = "quiz-rest, with a sound device";

    /// <summary>SDL's stand-in sound device, which asks for samples in real time as a sound card does (Xvfb has none).</summary>
    private static readonly Dictionary<string, string> SoundDevice = new() { ["SDL_AUDIO_DRIVER"] = "dummy" };

    public const double CountedSeconds = 5;

    // As the desktop run's capped runs: 2 s to settle, then 9 s measured.
    public static readonly string[] Capped = ["--frames", "660", "--bench-report", "540"];

    public static readonly string[] Scenes = [BenchScene.Menu, BenchScene.Viewer, BenchScene.QuizStart, BenchScene.QuizRest];

    /// <summary>Launches the program with the capped arguments and these, and counts its context switches while it runs.</summary>
    public static (BenchResult Result, long Switches) Launch(string exe, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        Task<long>? counting = null;
        var (_, result) = ProgramRun.Launch(exe, [.. Capped, .. args], atFirstFrameOf: pid => counting = Task.Run(() => CountSwitches(pid)), environment: environment);
        return (result, counting?.Result ?? -1);
    }

    /// <summary>
    /// The rest figures alone, in one run: the bare window through its framebuffer, the typical
    /// page, the app's still screens and its quiz page with SDL's stand-in sound device, each
    /// launched in turn; with <paramref name="before"/>, an earlier build of the app on its quiz
    /// page, with and without the device, beside them.
    /// </summary>
    public static int Run(string bare, string typical, string app, string? before, int runs, TextWriter output)
    {
        var programs = new List<(string Name, string Exe, string[] Args, Dictionary<string, string>? Environment)>
        {
            ("bare window (framebuffer)", bare, ["--framebuffer"], null),
            ("typical page", typical, [], null),
        };
        programs.AddRange(Scenes.Select(scene => (scene, app, new[] { "--bench-scene", scene }, (Dictionary<string, string>?)null)));
        programs.Add((WithSound, app, ["--bench-scene", BenchScene.QuizRest], SoundDevice));
        if (before is not null)
        {
            programs.Add((Before, before, ["--bench-scene", BenchScene.QuizRest], null));
            programs.Add(($"{WithSound}, earlier build", before, ["--bench-scene", BenchScene.QuizRest], SoundDevice));
        }

        var results = programs.ToDictionary(p => p.Name, _ => new List<(BenchResult Result, long Switches)>());
        for (int run = 0; run < runs; run++)
        {
            Console.Error.WriteLine($"run {run + 1} of {runs}...");
            foreach (var (name, exe, args, environment) in programs)
            {
                results[name].Add(Launch(exe, args, environment));
            }
        }

        double Cpu(string name) => Median(results[name].Select(r => r.Result.CpuPercent));
        double Switches(string name) => Median(results[name].Select(r => (double)r.Switches));
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        double bareCpu = Cpu(programs[0].Name);
        string busiest = Scenes.MaxBy(Switches)!;
        output.WriteLine($"Medians of {runs} runs, window 480 x 800, {Environment.ProcessorCount} cores; load average at the end: {load}.");
        output.WriteLine();
        output.WriteLine("| goal | measured | result | goal | met |");
        output.WriteLine("|---|---:|---:|---:|:---:|");
        double ratio = Cpu(BenchScene.QuizRest) / bareCpu;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| CPU at rest on a page (quiz-rest) / bare window filling its framebuffer at 60 fps | {Cpu(BenchScene.QuizRest) * 10:0.00} vs {bareCpu * 10:0.00} ms/s | {ratio:0.000} | <= 0.10 | {(ratio <= 0.10 ? "yes" : "no")} |"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| context switches at rest, all threads, in {CountedSeconds:0} s: busiest still screen ({busiest}) | {Switches(busiest):0} (bare window {Switches(programs[0].Name):0}) | {Switches(busiest):0} | <= 10 | {(Switches(busiest) <= 10 ? "yes" : "no")} |"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| the same on quiz-rest with a sound device (SDL's stand-in, which asks for samples as a sound card does) | {Switches(WithSound):0} | {Switches(WithSound):0} | <= 10 | {(Switches(WithSound) <= 10 ? "yes" : "no")} |"));
        if (before is not null)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| the same, the earlier build ({Before}) | {Cpu(Before) * 10:0.00} vs {bareCpu * 10:0.00} ms/s, {Switches(Before):0} switches | {Cpu(Before) / bareCpu:0.000} | | |"));
        }

        output.WriteLine();
        output.WriteLine($"| program or scene | CPU at 60 fps | ms/s | x bare (framebuffer) | context switches in {CountedSeconds:0} s, each run |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var (name, _, _, _) in programs)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {Cpu(name):0.00} % | {Cpu(name) * 10:0.00} | {Cpu(name) / bareCpu:0.00} | {string.Join(", ", results[name].Select(r => r.Switches))} |"));
        }

        return 0;
    }

    /// <summary>Voluntary and involuntary switches of every thread over the counted seconds; a thread that ends meanwhile is not counted.</summary>
    private static long CountSwitches(int pid)
    {
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        var before = Read(pid);
        Thread.Sleep(TimeSpan.FromSeconds(CountedSeconds));
        var after = Read(pid);
        return after.Sum(t => t.Value - before.GetValueOrDefault(t.Key));
    }

    private static Dictionary<string, long> Read(int pid)
    {
        var counts = new Dictionary<string, long>();
        string tasks = $"/proc/{pid}/task";
        if (!Directory.Exists(tasks))
        {
            return counts;
        }

        foreach (string task in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                long sum = 0;
                foreach (string line in File.ReadLines(Path.Combine(task, "status")))
                {
                    if (line.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal) || line.StartsWith("nonvoluntary_ctxt_switches:", StringComparison.Ordinal))
                    {
                        sum += long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim(), CultureInfo.InvariantCulture);
                    }
                }

                counts[Path.GetFileName(task)] = sum;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread ended while it was read.
            }
        }

        return counts;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

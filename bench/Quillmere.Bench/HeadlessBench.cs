using System.Diagnostics;
using Quillmere.Platform.Headless;

namespace Quillmere.Bench;

/// <summary>
/// The engine on the headless host, in this process: managed bytes allocated per frame in the
/// steady state of each benchmark scene, and frames per second of the whole game with its
/// GUI passes and no drawing. Each scene runs in a fresh engine, as the app would.
/// </summary>
internal static class HeadlessBench
{
    private const int WarmUpFrames = 2_000;
    private const int AllocationFrames = 20_000;
    private const int SpeedFrames = 200_000;

    public static int Run(TextWriter output)
    {
        output.WriteLine("| headless, 480 x 800 | bytes per frame | frames per second |");
        output.WriteLine("|---|---:|---:|");
        bool zero = true;
        double slowest = double.MaxValue;
        foreach (string scene in BenchScene.Names)
        {
            var host = Start(scene);
            host.Step(WarmUpFrames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(AllocationFrames);
            double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / AllocationFrames;

            long start = Stopwatch.GetTimestamp();
            host.Step(SpeedFrames);
            double fps = SpeedFrames / Stopwatch.GetElapsedTime(start).TotalSeconds;

            // The mid-slide scene turns a page every 20 frames: each turn starts a routine instance.
            bool steady = scene != BenchScene.QuizMidSlide;
            zero &= !steady || bytesPerFrame == 0;
            slowest = Math.Min(slowest, fps);
            output.WriteLine(FormattableString.Invariant($"| {scene}{(steady ? "" : " (a page turn every 20 frames)")} | {bytesPerFrame:0.##} | {fps:N0} |"));
        }

        output.WriteLine();
        output.WriteLine(FormattableString.Invariant(
            $"Steady scenes allocate nothing per frame: {(zero ? "yes" : "NO")}. Slowest headless scene: {slowest:N0} frames a second (goal 100,000)."));
        return 0;
    }

    private static HeadlessHost Start(string scene)
    {
        var options = new GameOptions();
        BenchScene.Configure(options);
        return new HeadlessHost(backend =>
        {
            var engine = QuillmereGame.CreateEngine(backend, options);
            BenchScene.Attach(engine, scene);
            return engine;
        });
    }
}

using Quillmere.Bench;

// The bench driver: "headless" measures the engine in this process; "desktop" launches the
// published app and the two reference programs side by side under the current display;
// "rest" measures only what a still screen costs (processor time, context switches); "start"
// the first frame and peak memory against a page drawn plainly with Skia, with the app's
// start-up steps.
return args.FirstOrDefault() switch
{
    "headless" => HeadlessBench.Run(Console.Out),
    "desktop" when DesktopBench.FromArgs(args[1..]) is { } bench => bench.Run(Console.Out),
    "rest" when DesktopBench.FromArgs(args[1..]) is { } bench => bench.RunRest(Console.Out),
    "start" when args.Length == 7 && args[1] == "--bare" && args[3] == "--plain" && args[5] == "--app" => StartBench.Run(args[2], args[4], args[6], 5, Console.Out),
    "start" when args.Length == 9 && args[1] == "--bare" && args[3] == "--plain" && args[5] == "--app" && args[7] == "--runs" => StartBench.Run(args[2], args[4], args[6], int.Parse(args[8], System.Globalization.CultureInfo.InvariantCulture), Console.Out),
    "latency" when args.Length == 3 && args[1] == "--app" => Latency(args[2]),
    _ => Usage(),
};

static int Latency(string app)
{
    var (median, worst) = InputLatencyBench.Run(app);
    Console.WriteLine($"| input to screen (click released to first changed pixel) | {median:0.00} frames median | {worst:0.00} frames worst | median <= 1, worst <= 2 |");
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Quillmere.Bench headless");
    Console.Error.WriteLine("       Quillmere.Bench desktop --bare EXE --typical EXE --app EXE [--runs N]");
    Console.Error.WriteLine("       Quillmere.Bench rest --bare EXE --typical EXE --app EXE [--before EXE] [--runs N]");
    Console.Error.WriteLine("       Quillmere.Bench start --bare EXE --plain EXE --app EXE [--runs N]");
    Console.Error.WriteLine("       Quillmere.Bench latency --app EXE");
    return 2;
}

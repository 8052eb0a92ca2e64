using Quillmere.Bench;

// The bench driver: "headless" measures the engine in this process; "desktop" launches the
// published app and the two reference programs side by side under the current display.
return args.FirstOrDefault() switch
{
    "headless" => HeadlessBench.Run(Console.Out),
    "desktop" when DesktopBench.FromArgs(args[1..]) is { } bench => bench.Run(Console.Out),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Quillmere.Bench headless");
    Console.Error.WriteLine("       Quillmere.Bench desktop --bare EXE --typical EXE --app EXE [--runs N]");
    return 2;
}

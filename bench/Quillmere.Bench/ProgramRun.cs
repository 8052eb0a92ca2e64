using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Bench;

/// <summary>What one program reported at the end of a benchmark run (the meter's result line).</summary>
internal sealed record BenchResult(int Frames, double WallMs, double CpuMs, long AllocatedBytes, long PeakRssKb, double WorstMs)
{
    public double MsPerFrame => WallMs / Frames;

    /// <summary>Processor time as a share of one core, in percent.</summary>
    public double CpuPercent => 100 * CpuMs / WallMs;

    public double BytesPerFrame => (double)AllocatedBytes / Frames;

    public static BenchResult? Parse(string line)
    {
        if (!line.StartsWith("bench result ", StringComparison.Ordinal))
        {
            return null;
        }

        var values = new Dictionary<string, string>();
        foreach (string part in line["bench result ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            values[part[..eq]] = part[(eq + 1)..];
        }

        double Number(string key) => double.Parse(values[key], CultureInfo.InvariantCulture);
        return new BenchResult((int)Number("frames"), Number("wall-ms"), Number("cpu-ms"), (long)Number("alloc-bytes"), (long)Number("peak-rss-kb"), Number("worst-ms"));
    }
}

/// <summary>Launches one program, times its first frame from the launch, and collects its result line.</summary>
internal static class ProgramRun
{
    /// <param name="display">The X display to run on, when not the driver's own.</param>
    /// <param name="atFirstFrame">Called once the first frame is on the screen, while the program runs on.</param>
    /// <param name="atFirstFrameOf">Called then too, with the program's process id; it must not block.</param>
    /// <param name="eachLine">Given every line the program writes on stdout.</param>
    /// <param name="environment">Variables set for the program besides the driver's own.</param>
    public static (double FirstFrameMs, BenchResult Result) Launch(string exe, IEnumerable<string> args, string? display = null, Action? atFirstFrame = null, Action<int>? atFirstFrameOf = null, Action<string>? eachLine = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        double firstFrame = double.NaN;
        BenchResult? result = null;
        long launched = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start.");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line == "bench first-frame" && double.IsNaN(firstFrame))
                {
                    firstFrame = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
                    atFirstFrame?.Invoke();
                    atFirstFrameOf?.Invoke(process.Id);
                }

                result ??= BenchResult.Parse(line);
                eachLine?.Invoke(line);
            }
        }
        catch
        {
            // A run that cannot be measured is not left running.
            process.Kill();
            throw;
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || result is null)
        {
            throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {process.ExitCode} and no result.");
        }

        return (firstFrame, result);
    }
}

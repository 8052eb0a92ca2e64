using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Desktop;

/// <summary>
/// What a benchmark run reports on stdout, for the bench driver to read: one line as soon as
/// the first frame is on the screen, and at the end the cost of the last frames of the run:
/// wall time, processor time of the whole process, managed bytes allocated on the main
/// thread, the process's peak resident memory, and the longest single frame. Ordinary runs
/// make no meter. The bench's reference programs compile this same file, so every program
/// reports alike.
/// </summary>
/// <remarks>
/// A frame is timed from the last <see cref="MarkFrameStart"/> before it is done, or, with
/// none since the frame before, from that frame's end: at 60 frames a second a mark made
/// once the wait for the frame is over leaves the wait out, so the longest frame is its work.
/// </remarks>
public sealed class FrameMeter
{
    public const string FirstFrameLine = "bench first-frame";
    public const string ResultLead = "bench result";
    public const string PhasesLead = "bench phases";

    // Start-up's steps as they end: a few marks a run, kept whether or not a meter reports them.
    // The font's steps end on a thread of their own, so the list is taken under its lock.
    private static readonly List<(string Name, long At)> Phases = new(24);
    private static readonly Lock PhasesLock = new();
    private static long firstFrameAt;

    private readonly long startAfter;
    private readonly int measured;
    private readonly TextWriter output;
    private long startTimestamp;
    private long startAllocated;
    private TimeSpan startCpu;
    private long endTimestamp;
    private long endAllocated;
    private long lastDone = Stopwatch.GetTimestamp();
    private long worstTicks;

    // Static: the mark is made where the frame's work begins, which need not hold the meter.
    private static long frameStart;

    /// <param name="totalFrames">The frames the run will make.</param>
    /// <param name="measuredFrames">How many of the last frames to measure (0: only the first-frame line).</param>
    public FrameMeter(long totalFrames, int measuredFrames, TextWriter output)
    {
        measured = (int)Math.Clamp(measuredFrames, 0, totalFrames);
        startAfter = totalFrames - measured;
        this.output = output;
    }

    /// <summary>
    /// Notes that a step of start-up (or one just after the first frame) ends now; the result
    /// line is followed by every step's end in milliseconds from the first frame on the screen
    /// (before it negative), so the driver can tell each step's share of the launch.
    /// </summary>
    public static void Phase(string name)
    {
        long now = Stopwatch.GetTimestamp();
        lock (PhasesLock)
        {
            if (Phases.Count < Phases.Capacity)
            {
                Phases.Add((name, now));
            }
        }
    }

    /// <summary>Notes that a frame's work begins now (benchmarks only; see the remarks).</summary>
    public static void MarkFrameStart() => frameStart = Stopwatch.GetTimestamp();

    /// <summary>Call after each frame has been presented, with the number of frames done so far.</summary>
    public void FrameDone(long framesDone)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesDone > startAfter && framesDone <= startAfter + measured)
        {
            worstTicks = Math.Max(worstTicks, now - Math.Max(frameStart, lastDone));
        }

        lastDone = now;
        if (framesDone == 1)
        {
            firstFrameAt = now;
            output.WriteLine(FirstFrameLine);
            output.Flush();
        }

        // Processor time is read outside the measured frames; the allocation counter last before them, first after.
        if (framesDone == startAfter && measured > 0)
        {
            startCpu = Environment.CpuUsage.TotalTime;
            startTimestamp = Stopwatch.GetTimestamp();
            startAllocated = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (framesDone == startAfter + measured && measured > 0)
        {
            endAllocated = GC.GetAllocatedBytesForCurrentThread();
            endTimestamp = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The next frame count, after <paramref name="framesDone"/>, at which the meter reads a clock: a loop at rest runs that frame rather than letting it pass.</summary>
    public long? NextMark(long framesDone)
    {
        if (framesDone < 1)
        {
            return 1;
        }

        if (measured > 0 && framesDone < startAfter)
        {
            return startAfter;
        }

        return measured > 0 && framesDone < startAfter + measured ? startAfter + measured : null;
    }

    /// <summary>Writes the result line (frames, wall and processor milliseconds, bytes allocated, peak resident kilobytes, the longest frame's milliseconds), then the start-up steps noted.</summary>
    public void Finish()
    {
        double cpuMs = (Environment.CpuUsage.TotalTime - startCpu).TotalMilliseconds;
        double wallMs = Stopwatch.GetElapsedTime(startTimestamp, endTimestamp).TotalMilliseconds;
        double worstMs = Stopwatch.GetElapsedTime(0, worstTicks).TotalMilliseconds;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{ResultLead} frames={measured} wall-ms={wallMs:0.###} cpu-ms={cpuMs:0.###} alloc-bytes={endAllocated - startAllocated} peak-rss-kb={PeakResidentKilobytes()} worst-ms={worstMs:0.###}"));
        lock (PhasesLock)
        {
            if (Phases.Count > 0 && firstFrameAt != 0)
            {
                var line = new System.Text.StringBuilder(PhasesLead);
                foreach (var (name, at) in Phases)
                {
                    double ms = (at - firstFrameAt) * 1000.0 / Stopwatch.Frequency;
                    line.Append(CultureInfo.InvariantCulture, $" {name}={ms:0.###}");
                }

                output.WriteLine(line.ToString());
            }
        }

        output.Flush();
    }

    /// <summary>The high-water mark of resident memory: VmHWM on Linux, the peak working set elsewhere.</summary>
    public static long PeakResidentKilobytes()
    {
        const string Key = "VmHWM:";
        if (OperatingSystem.IsLinux() && File.Exists("/proc/self/status"))
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(Key, StringComparison.Ordinal))
                {
                    var digits = line.AsSpan(Key.Length).Trim().TrimEnd("kB").Trim();
                    return long.Parse(digits, CultureInfo.InvariantCulture);
                }
            }
        }

        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64 / 1024;
    }
}

using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The real app in a process of its own: started with `dotnet Quillmere.dll` and arguments,
/// on a given display (or none), with every line of its output kept. No sound device is
/// reachable from it, whatever the machine has, so runs are the same everywhere.
/// </summary>
internal sealed class AppProcess : IDisposable
{
    /// <summary>How long any wait on the app may take before the test gives up on it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process process;
    private readonly List<string> stdout = [];
    private readonly List<string> stderr = [];
    // Not disposed: a reader may still see the end of a stream after the test is done.
    private readonly CountdownEvent streamsOpen = new(2);

    private AppProcess(Process process) => this.process = process;

    public static AppProcess Start(string? display, params string[] args) =>
        StartProgram("dotnet", [EndToEndTools.AppDll, .. args], display);

    /// <summary>Starts a program that runs the app (a packaged build, or one under a compatibility layer), with extra environment.</summary>
    public static AppProcess StartProgram(string program, IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string>? env = null) =>
        Run(TestProcess.Info(program, args, env).ForApp(display));

    /// <summary>Starts the app on a Wayland compositor, with no X display at all, and extra environment, once no earlier app's window shows there.</summary>
    public static AppProcess StartOnWayland(HeadlessCompositor compositor, IReadOnlyDictionary<string, string>? env, params string[] args) =>
        StartProgramOnWayland(compositor, "dotnet", [EndToEndTools.AppDll, .. args], env);

    /// <summary>As <see cref="StartOnWayland"/>, for any program that runs the app (the packaged build).</summary>
    public static AppProcess StartProgramOnWayland(HeadlessCompositor compositor, string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        compositor.WaitUntilNoWindow();
        return Run(compositor.Give(TestProcess.Info(program, args, env).ForApp(display: null)));
    }

    private static AppProcess Run(ProcessStartInfo start)
    {
        var app = new AppProcess(new Process { StartInfo = start });
        app.process.OutputDataReceived += (_, e) => app.Keep(app.stdout, e.Data);
        app.process.ErrorDataReceived += (_, e) => app.Keep(app.stderr, e.Data);
        app.process.Start();
        app.process.StandardInput.Close();
        app.process.BeginOutputReadLine();
        app.process.BeginErrorReadLine();
        return app;
    }

    public int Id => process.Id;

    public IReadOnlyList<string> Stdout => Snapshot(stdout);

    public IReadOnlyList<string> Stderr => Snapshot(stderr);

    /// <summary>Waits for the app to exit and returns its exit code; fails the test when it does not.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within {Patience.TotalSeconds} s. Output: {string.Join(" | ", Stdout)}");
        }

        // Its output may stay open after it exits (a program it started holds it): the lines
        // read by then are kept and the wait ends.
        streamsOpen.Wait(Patience);
        return process.ExitCode;
    }

    public bool HasExited => process.HasExited;

    /// <summary>Waits until the app has printed the line; the patience is a safety net, not a measure.</summary>
    public void WaitForLine(string line)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!Stdout.Contains(line))
        {
            Xunit.Assert.False(HasExited, $"The app exited before printing \"{line}\".");
            Xunit.Assert.True(DateTime.UtcNow < deadline, $"The app never printed \"{line}\".");
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(Patience);
        }

        process.Dispose();
    }

    private void Keep(List<string> lines, string? line)
    {
        if (line is null)
        {
            streamsOpen.Signal();
            return;
        }

        lock (lines)
        {
            lines.Add(line);
        }
    }

    private static List<string> Snapshot(List<string> lines)
    {
        lock (lines)
        {
            return [.. lines];
        }
    }
}

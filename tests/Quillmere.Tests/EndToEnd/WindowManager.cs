/*
 * Gives an end-to-end test a running openbox on its virtual display. Start launches the process,
 * keeps its output drained and polls wmctrl through TryRun until that succeeds; if
 * AppProcess.Patience runs out first, it disposes the manager and throws. The caller owns the
 * returned object, and Dispose kills openbox if it is still running before freeing the process
 * handle.
 */
using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>A real window manager (openbox) on a virtual display for one test, stopped when the test ends.</summary>
internal sealed class WindowManager : IDisposable
{
    private readonly Process process;

    private WindowManager(Process process) => this.process = process;

    /// <summary>Starts openbox and waits until it names itself on the root window.</summary>
    public static WindowManager Start(VirtualDisplay display)
    {
        var start = new ProcessStartInfo(EndToEndTools.Require("openbox")) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display.Name;
        var manager = new WindowManager(Process.Start(start)!);
        // Both streams are redirected, so something has to read them: with a full pipe openbox
        // would block. The lines themselves are not needed.
        manager.process.OutputDataReceived += static (_, _) => { };
        manager.process.ErrorDataReceived += static (_, _) => { };
        manager.process.BeginOutputReadLine();
        manager.process.BeginErrorReadLine();
        EndToEndTools.Require("wmctrl");

        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (!TryRun(display, "wmctrl", "-m"))
        {
            if (DateTime.UtcNow > deadline)
            {
                manager.Dispose();
                throw new TimeoutException("The window manager did not start.");
            }

            Thread.Sleep(100);
        }

        return manager;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }

    /// <summary>
    /// A failed run surfaces as InvalidOperationException, which here only means "not yet", so
    /// Start can try again.
    /// </summary>
    private static bool TryRun(VirtualDisplay display, string program, params string[] args)
    {
        try
        {
            display.Run(program, args);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

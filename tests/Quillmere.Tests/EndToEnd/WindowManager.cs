/*
 * Runs openbox on a virtual display and polls wmctrl until it answers, so a test gets the object
 * only once windows are managed. The display's HasWindowManager flag is set from then until
 * Dispose, which clears it and stops the process.
 */
using System.Diagnostics;

namespace Quillmere.Tests.EndToEnd;

/// <summary>A real window manager (openbox) on a virtual display for one test, stopped when the test ends.</summary>
internal sealed class WindowManager : IDisposable
{
    private readonly Process process;
    private readonly VirtualDisplay display;

    private WindowManager(Process process, VirtualDisplay display)
    {
        this.process = process;
        this.display = display;
    }

    /// <summary>Starts openbox and waits until it names itself on the root window.</summary>
    public static WindowManager Start(VirtualDisplay display)
    {
        var start = TestProcess.Info(EndToEndTools.Require("openbox"), [], new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        start.RedirectStandardInput = false;
        var manager = new WindowManager(Process.Start(start)!, display);
        // Both output pipes are read and the text dropped, since openbox would block on writing to
        // a full pipe.
        manager.process.OutputDataReceived += static (_, _) => { };
        manager.process.ErrorDataReceived += static (_, _) => { };
        manager.process.BeginOutputReadLine();
        manager.process.BeginErrorReadLine();
        EndToEndTools.Require("wmctrl");

        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (!TryRun(display, "wmctrl", "-m"))
        {
            // Checked only after a failed probe; on timeout the caller gets no object to dispose,
            // so openbox is stopped here before the throw.
            if (DateTime.UtcNow > deadline)
            {
                manager.Dispose();
                throw new TimeoutException("The window manager did not start.");
            }

            Thread.Sleep(50);
        }

        display.HasWindowManager = true;
        return manager;
    }

    public void Dispose()
    {
        display.HasWindowManager = false;
        Signals.Stop(process);
    }

    /// <summary>
    /// An InvalidOperationException from the run counts as "not yet"; other exceptions pass through
    /// and end the wait.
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

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmere.Tests.EndToEnd;

/// <summary>Ends the servers the tests start as a session ends them: asked first, so each removes its socket and lock files, killed only when it does not go.</summary>
internal static partial class Signals
{
    private const int Terminate = 15;

    /// <summary>Sends SIGTERM and waits a few seconds for the process to end, then kills it.</summary>
    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited && kill(process.Id, Terminate) == 0 && process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                return;
            }

            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        finally
        {
            process.Dispose();
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// The system's requests to end (SIGTERM at shutdown, SIGHUP when the session or terminal
/// goes, SIGINT for Ctrl+C in the terminal) end the run as closing the window does: the frame
/// loop stops, a file being written is finished, and the app exits 0. A write over the
/// file-size limit fails as a write, rather than killing the app with SIGXFSZ.
/// </summary>
public static unsafe class StopSignals
{
    private const int FileSizeSignal = 25;
    private const nint Ignore = 1;

    /// <summary>The requests to end, with the numbers and names the system gives them.</summary>
    private static readonly (PosixSignal Signal, int Number, string Name)[] Stops =
        [(PosixSignal.SIGTERM, 15, "SIGTERM"), (PosixSignal.SIGHUP, 1, "SIGHUP"), (PosixSignal.SIGINT, 2, "SIGINT")];

    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static volatile int stop = -1;

    /// <summary>True once the system asked the app to end.</summary>
    public static bool Requested => stop >= 0;

    /// <summary>The number of the signal that asked the app to end (15 for SIGTERM), or 0.</summary>
    public static int Signal => stop >= 0 ? Stops[stop].Number : 0;

    /// <summary>The signal's name, as "SIGTERM", or empty while none came.</summary>
    public static string SignalName => stop >= 0 ? Stops[stop].Name : "";

    /// <summary>Called at start, on Linux and macOS; on Windows the system ends a windowed app itself.</summary>
    /// <summary>Wakes the frame loop once a stop is asked for, from the signal's thread; set while a window is open.</summary>
    public static Action? Wake { get; set; }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        nint signal = Libc.Export("signal");
        if (signal != 0)
        {
            ((delegate* unmanaged<int, nint, nint>)signal)(FileSizeSignal, Ignore);
        }

        for (int i = 0; i < Stops.Length; i++)
        {
            int which = i;
            Registrations.Add(PosixSignalRegistration.Create(Stops[i].Signal, context =>
            {
                context.Cancel = true;
                stop = which;
                Wake?.Invoke();
            }));
        }
    }
}

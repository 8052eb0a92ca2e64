using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// The system's requests to end (SIGTERM at shutdown, SIGHUP when the session or terminal
/// goes, SIGINT for Ctrl+C in the terminal) end the run as closing the window does: the frame
/// loop stops, a file being written is finished, and the app exits 0. A write over the file-size limit fails as a write,
/// rather than killing the app with SIGXFSZ.
/// </summary>
public static unsafe class StopSignals
{
    private const int FileSizeSignal = 25;
    private const nint Ignore = 1;

    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static volatile bool requested;
    private static volatile int stopSignal;

    /// <summary>True once the system asked the app to end.</summary>
    public static bool Requested => requested;

    /// <summary>The number of the signal that asked the app to end (15 for SIGTERM), or 0.</summary>
    public static int Signal => stopSignal;

    /// <summary>The signal's name, as "SIGTERM", or empty while none came.</summary>
    public static string SignalName => stopSignal switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => "",
    };

    /// <summary>Called at start, on Linux and macOS; on Windows the system ends a windowed app itself.</summary>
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

        foreach (var stop in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            int number = stop switch
            {
                PosixSignal.SIGHUP => 1,
                PosixSignal.SIGINT => 2,
                _ => 15,
            };
            Registrations.Add(PosixSignalRegistration.Create(stop, context =>
            {
                context.Cancel = true;
                stopSignal = number;
                requested = true;
            }));
        }
    }
}

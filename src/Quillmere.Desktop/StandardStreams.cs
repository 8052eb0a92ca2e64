using Quillmere.Desktop.Windows;

namespace Quillmere.Desktop;

/// <summary>
/// Where the app's stdout and stderr go. On Linux and macOS they are the process's own. The
/// Windows build has no console of its own: it writes to the console it was started from, or,
/// started from Explorer, shows what it had to say in a message box (<see cref="WindowsStreams"/>).
/// </summary>
public static class StandardStreams
{
    public static TextWriter Output => OperatingSystem.IsWindows() ? WindowsStreams.Output : Console.Out;

    public static TextWriter Error => OperatingSystem.IsWindows() ? WindowsStreams.Error : Console.Error;

    /// <summary>Runs the whole program and returns its exit code; on Windows with no console, what it said is shown in a box as it ends.</summary>
    public static int Run(string title, Func<int> run) => OperatingSystem.IsWindows() ? WindowsStreams.Run(title, run) : run();

    /// <summary>The window is up: from now on the log is no message to show.</summary>
    internal static void WindowOpened()
    {
        if (OperatingSystem.IsWindows())
        {
            WindowsStreams.WindowOpened();
        }
    }
}

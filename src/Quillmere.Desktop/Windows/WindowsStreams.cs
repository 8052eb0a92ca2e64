using System.Runtime.Versioning;

namespace Quillmere.Desktop.Windows;

/// <summary>
/// Stdout and stderr of the Windows build, which is a desktop program with no console of its
/// own. A handle it was given (a pipe, a file, a console) is written as it is; one it lacks is
/// found in the console it was started from (cmd, PowerShell), attached; started with neither,
/// from Explorer, its text is held and shown in a message box as the run ends: what went to
/// stderr, or what a run that opened no window printed (its help, its version).
/// </summary>
[SupportedOSPlatform("windows")]
internal static class WindowsStreams
{
    private static readonly HeldText? HeldOutput;
    private static readonly HeldText? HeldError;

    static WindowsStreams()
    {
        nint output = Win32.GetStdHandle(Win32.StdOutput);
        nint error = Win32.GetStdHandle(Win32.StdError);
        if (!(Win32.Usable(output) && Win32.Usable(error)) && Win32.AttachConsole(Win32.AttachParentProcess))
        {
            // The attached console's own screen, for a stream the starter did not send elsewhere.
            nint screen = Win32.OpenConsoleOutput();
            if (screen != 0)
            {
                output = Use(Win32.StdOutput, output, screen);
                error = Use(Win32.StdError, error, screen);
            }
        }

        if (Win32.Usable(output))
        {
            Output = new HandleWriter(output);
        }
        else
        {
            Output = HeldOutput = new HeldText();
        }

        if (Win32.Usable(error))
        {
            Error = new HandleWriter(error);
        }
        else
        {
            Error = HeldError = new HeldText();
        }
    }

    public static TextWriter Output { get; }

    public static TextWriter Error { get; }

    /// <summary>True when stdout leads nowhere and what is printed is held for a box.</summary>
    public static bool OutputHeld => HeldOutput is not null;

    /// <summary>Runs the program, then shows what it held in a box; the exit code is the program's.</summary>
    public static int Run(string title, Func<int> run)
    {
        if (HeldError is not null)
        {
            // A crash is reported in a box too, then ends the run as it would have.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Show(title, e.ExceptionObject.ToString() ?? "", Win32.MessageBoxIconError);
        }

        int code = run();
        if (HeldError?.Text is { Length: > 0 } errors)
        {
            Show(title, errors, Win32.MessageBoxIconError);
        }
        else if (HeldOutput?.Text is { Length: > 0 } printed)
        {
            Show(title, printed, Win32.MessageBoxIconInformation);
        }

        return code;
    }

    /// <summary>A window is up: the log that follows is no message for a box.</summary>
    public static void WindowOpened() => HeldOutput?.Stop();

    private static nint Use(int which, nint given, nint screen)
    {
        if (Win32.Usable(given))
        {
            return given;
        }

        Win32.SetStdHandle(which, screen);
        return screen;
    }

    private static void Show(string title, string text, uint icon) =>
        Win32.MessageBoxW(0, text, title, icon | Win32.MessageBoxSetForeground);
}

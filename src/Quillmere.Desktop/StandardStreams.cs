using Quillmere.Desktop.Lifetime;
using Quillmere.Desktop.Windows;

namespace Quillmere.Desktop;

/// <summary>
/// Where the app's stdout and stderr go. On Linux and macOS they are the process's own, and
/// stderr is the app's alone: the libraries underneath (the window, sound and graphics
/// libraries, and the X library's own error handlers) print their complaints on descriptor 2,
/// which is pointed at /dev/null, while the app's lines go to the stderr it was given through
/// a copy of it (<see cref="KeepErrorForTheApp"/>). The Windows build has no console of its own: it writes to the console it was started from, or,
/// started from Explorer, shows what it had to say in a message box (<see cref="WindowsStreams"/>).
/// </summary>
public static unsafe class StandardStreams
{
    private const int GetDescriptorFlags = 1;
    private const int ReadWrite = 2;
    private const int FirstFree = 3;

    private static readonly bool[] Closed = new bool[3];

    /// <summary>fcntl's F_DUPFD_CLOEXEC: a copy of a descriptor that no program started later inherits.</summary>
    private static readonly int DuplicateClosedOnExec = OperatingSystem.IsMacOS() ? 67 : 1030;

    /// <summary>The descriptor the app's own stderr lines go to: 2, or its copy once the libraries' is sent away.</summary>
    private static int errorDescriptor = 2;

    public static TextWriter Output => OperatingSystem.IsWindows() ? WindowsStreams.Output : Descriptor(1);

    public static TextWriter Error => OperatingSystem.IsWindows() ? WindowsStreams.Error : Descriptor(errorDescriptor);

    /// <summary>True when what the run prints is shown in a message box as it ends (the Windows build started from Explorer), not printed.</summary>
    public static bool OutputShownInBox => OperatingSystem.IsWindows() && WindowsStreams.OutputHeld;

    /// <summary>
    /// Runs the whole program and returns its exit code; on Windows with no console, what it said
    /// is shown in a box as it ends. Called first thing in the program: the closed streams are
    /// guarded before anything opens a file.
    /// </summary>
    public static int Run(string title, Func<int> run)
    {
        GuardClosed();
        KeepErrorForTheApp();
        if (FileLimit.Problem(title) is { } tooFew)
        {
            DroppingTextWriter.StandardError.WriteLine(tooFew);
            return DesktopApp.ExitNoDisplay;
        }

        return OperatingSystem.IsWindows() ? WindowsStreams.Run(title, run) : run();
    }

    /// <summary>
    /// The stream straight on its descriptor, in UTF-8, each write handed over at once. Not the
    /// console's own writer: that one says nothing when a pipe's reader has gone, and a run
    /// that only prints would then end as if its text had been read.
    /// </summary>
    private static TextWriter Descriptor(int fd) =>
        !DescriptorStream.Available
            ? (fd == 1 ? Console.Out : Console.Error)
            : new StreamWriter(new DescriptorStream(fd), new System.Text.UTF8Encoding(false), bufferSize: 256) { AutoFlush = true };

    /// <summary>True when the stream (0, 1 or 2) was closed when the app started.</summary>
    internal static bool WasClosed(int fd) => Closed[fd];

    /// <summary>The window is up: from now on the log is no message to show.</summary>
    internal static void WindowOpened()
    {
        if (OperatingSystem.IsWindows())
        {
            WindowsStreams.WindowOpened();
        }
    }

    /// <summary>
    /// A standard stream closed by whoever started the app leaves its number free, and the next
    /// file opened would take it: the log would then go into that file. Each closed one gets
    /// /dev/null on its number, and the lines meant for it are dropped. Where there is no C
    /// library (Windows) there is nothing to do.
    /// </summary>
    private static void GuardClosed()
    {
        nint fcntl = Libc.Export("fcntl");
        nint open = Libc.Export("open");
        if (fcntl == 0 || open == 0)
        {
            return;
        }

        ReadOnlySpan<byte> devNull = "/dev/null\0"u8;
        for (int fd = 0; fd < Closed.Length; fd++)
        {
            if (((delegate* unmanaged<int, int, int>)fcntl)(fd, GetDescriptorFlags) != -1)
            {
                continue;
            }

            // The lowest free number is taken: this one, as the lower ones are open by now.
            fixed (byte* path = devNull)
            {
                Closed[fd] = ((delegate* unmanaged<byte*, int, int>)open)(path, ReadWrite) == fd;
            }
        }
    }

    /// <summary>
    /// The app's stderr lines go on to the stderr it was given, through a copy of it that no
    /// program it starts inherits; descriptor 2 itself, where every library writes, is pointed
    /// at /dev/null. An error the app did not catch is still said there, as the runtime would
    /// have said it.
    /// </summary>
    private static void KeepErrorForTheApp()
    {
        nint fcntl = Libc.Export("fcntl");
        nint open = Libc.Export("open");
        nint dup2 = Libc.Export("dup2");
        nint close = Libc.Export("close");
        if (fcntl == 0 || open == 0 || dup2 == 0 || close == 0 || Closed[2])
        {
            return;
        }

        int copy = ((delegate* unmanaged<int, int, int, int>)fcntl)(2, DuplicateClosedOnExec, FirstFree);
        if (copy < 0)
        {
            return;
        }

        int devNull;
        fixed (byte* path = "/dev/null\0"u8)
        {
            devNull = ((delegate* unmanaged<byte*, int, int>)open)(path, ReadWrite);
        }

        if (devNull < 0 || ((delegate* unmanaged<int, int, int>)dup2)(devNull, 2) < 0)
        {
            ((delegate* unmanaged<int, int>)close)(copy);
        }
        else
        {
            errorDescriptor = copy;
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                DroppingTextWriter.StandardError.WriteLine($"Unhandled exception. {e.ExceptionObject}");
        }

        if (devNull > 2)
        {
            ((delegate* unmanaged<int, int>)close)(devNull);
        }
    }
}

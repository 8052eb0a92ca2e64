using Quillmere.Desktop.Lifetime;
using Quillmere.Desktop.Windows;

namespace Quillmere.Desktop;

/// <summary>
/// Where the app's stdout and stderr go. On Linux and macOS they are the process's own. The
/// Windows build has no console of its own: it writes to the console it was started from, or,
/// started from Explorer, shows what it had to say in a message box (<see cref="WindowsStreams"/>).
/// </summary>
public static unsafe class StandardStreams
{
    private const int GetDescriptorFlags = 1;
    private const int ReadWrite = 2;

    private static readonly bool[] Closed = new bool[3];

    public static TextWriter Output => OperatingSystem.IsWindows() ? WindowsStreams.Output : Descriptor(1);

    public static TextWriter Error => OperatingSystem.IsWindows() ? WindowsStreams.Error : Descriptor(2);

    /// <summary>
    /// Runs the whole program and returns its exit code; on Windows with no console, what it said
    /// is shown in a box as it ends. Called first thing in the program: the closed streams are
    /// guarded before anything opens a file.
    /// </summary>
    public static int Run(string title, Func<int> run)
    {
        GuardClosed();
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
}

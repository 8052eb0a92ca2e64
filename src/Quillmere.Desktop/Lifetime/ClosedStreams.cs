namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// A standard stream closed by whoever started the app leaves its number free, and the next
/// file opened would take it: the log would then go into that file. At start each closed one
/// gets /dev/null on its number, and the lines meant for it are dropped.
/// </summary>
public static unsafe class ClosedStreams
{
    private const int GetDescriptorFlags = 1;
    private const int ReadWrite = 2;

    private static readonly bool[] Closed = new bool[3];

    /// <summary>Called first thing in the program, before anything opens a file.</summary>
    public static void Guard()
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

    /// <summary>True when the stream (0, 1 or 2) was closed when the app started.</summary>
    public static bool WasClosed(int fd) => Closed[fd];
}

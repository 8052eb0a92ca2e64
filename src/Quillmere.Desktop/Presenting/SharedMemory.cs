using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// Memory with no file name that another process can map too: a memory file mapped here,
/// whose descriptor is handed to the compositor. The descriptor is kept only until it has
/// been sent; the mapping lasts until disposed.
/// </summary>
internal sealed unsafe partial class SharedMemory : IDisposable
{
    private const int CloseOnExec = 1;
    private const int ReadWrite = 0x1 | 0x2;
    private const int Shared = 0x01;

    private SharedMemory(int descriptor, byte* start, long length)
    {
        Descriptor = descriptor;
        Start = start;
        Length = length;
    }

    /// <summary>The memory file, or -1 once closed.</summary>
    public int Descriptor { get; private set; }

    public byte* Start { get; private set; }

    public long Length { get; }

    /// <summary>Memory of this many bytes, or null when the system gives none.</summary>
    public static SharedMemory? Create(long length)
    {
        int descriptor = MemfdCreate("quillmere-frames", CloseOnExec);
        if (descriptor < 0)
        {
            return null;
        }

        void* start = Ftruncate(descriptor, length) == 0 ? Mmap(null, (nuint)length, ReadWrite, Shared, descriptor, 0) : (void*)-1;
        if (start == (void*)-1)
        {
            _ = Close(descriptor);
            return null;
        }

        return new SharedMemory(descriptor, (byte*)start, length);
    }

    /// <summary>Closes the descriptor: the compositor has its own copy once it was sent.</summary>
    public void CloseDescriptor()
    {
        if (Descriptor >= 0)
        {
            _ = Close(Descriptor);
            Descriptor = -1;
        }
    }

    public void Dispose()
    {
        CloseDescriptor();
        if (Start is not null)
        {
            _ = Munmap(Start, (nuint)Length);
            Start = null;
        }
    }

    [LibraryImport("libc", EntryPoint = "memfd_create", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MemfdCreate(string name, int flags);

    [LibraryImport("libc", EntryPoint = "ftruncate")]
    private static partial int Ftruncate(int descriptor, long length);

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial void* Mmap(void* address, nuint length, int protection, int flags, int descriptor, long offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Munmap(void* address, nuint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}

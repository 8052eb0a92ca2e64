using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// The few calls of the Wayland client library that put shared-memory frames on a surface.
/// The window library owns the connection and the surface; requests go out on them, and the
/// replies waited for here come on a queue of their own, so the window library's events are
/// never read or dispatched here. Requests go through the library's array form, which takes
/// each argument as one 8-byte slot.
/// </summary>
internal static unsafe partial class WaylandClient
{
    public const string Library = "libwayland-client.so.0";

    /// <summary>The request destroys the object it is sent on.</summary>
    public const uint DestroysObject = 1;

    /// <summary>Opaque 32-bit pixels, blue first in memory: the frame's own byte order less its alpha.</summary>
    public const uint FormatXrgb8888 = 1;

    // Request numbers, in each interface's order of requests.
    public const uint DisplayGetRegistry = 1;
    public const uint RegistryBind = 0;
    public const uint ShmCreatePool = 0;
    public const uint PoolCreateBuffer = 0;
    public const uint PoolDestroy = 1;
    public const uint BufferDestroy = 0;
    public const uint SurfaceAttach = 1;
    public const uint SurfaceDamage = 2;
    public const uint SurfaceCommit = 6;
    public const uint SurfaceDamageBuffer = 9;

    /// <summary>The interface descriptions the library exports, by their symbol names (wl_shm_interface).</summary>
    public static nint Interface(string symbol) => NativeLibrary.GetExport(NativeLibrary.Load(Library), symbol);

    /// <summary>An interface description's name ("wl_shm"), its first field.</summary>
    public static nint InterfaceName(nint description) => *(nint*)description;

    /// <summary>Sends a request; returns the new object when the request makes one.</summary>
    public static nint Send(nint proxy, uint opcode, nint newInterface, uint version, uint flags, ReadOnlySpan<nint> args)
    {
        fixed (nint* slots = args)
        {
            return MarshalArrayFlags(proxy, opcode, newInterface, version, flags, slots);
        }
    }

    [LibraryImport(Library, EntryPoint = "wl_proxy_marshal_array_flags")]
    private static partial nint MarshalArrayFlags(nint proxy, uint opcode, nint newInterface, uint version, uint flags, nint* args);

    [LibraryImport(Library, EntryPoint = "wl_display_create_queue")]
    public static partial nint CreateQueue(nint display);

    [LibraryImport(Library, EntryPoint = "wl_event_queue_destroy")]
    public static partial void DestroyQueue(nint queue);

    [LibraryImport(Library, EntryPoint = "wl_proxy_create_wrapper")]
    public static partial nint CreateWrapper(nint proxy);

    [LibraryImport(Library, EntryPoint = "wl_proxy_wrapper_destroy")]
    public static partial void DestroyWrapper(nint wrapper);

    [LibraryImport(Library, EntryPoint = "wl_proxy_set_queue")]
    public static partial void SetQueue(nint proxy, nint queue);

    [LibraryImport(Library, EntryPoint = "wl_proxy_get_version")]
    public static partial uint Version(nint proxy);

    [LibraryImport(Library, EntryPoint = "wl_proxy_add_listener")]
    public static partial int AddListener(nint proxy, nint* listener, void* data);

    [LibraryImport(Library, EntryPoint = "wl_proxy_destroy")]
    public static partial void Destroy(nint proxy);

    [LibraryImport(Library, EntryPoint = "wl_display_roundtrip_queue")]
    public static partial int RoundtripQueue(nint display, nint queue);

    [LibraryImport(Library, EntryPoint = "wl_display_dispatch_queue_pending")]
    public static partial int DispatchQueuePending(nint display, nint queue);

    [LibraryImport(Library, EntryPoint = "wl_display_flush")]
    public static partial int Flush(nint display);
}

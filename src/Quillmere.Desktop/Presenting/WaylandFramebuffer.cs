using System.Runtime.InteropServices;
using static Quillmere.Desktop.Presenting.WaylandClient;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// Frames put on a Wayland surface straight from shared memory, for a Wayland window the
/// window library can reach only through a renderer, where none starts (no EGL or Vulkan
/// driver). Two buffers of the frame's size take turns: a frame goes into the one the
/// compositor has let go of, and the surface shows it once committed. Nothing is sent while
/// no frame is presented, so a still screen costs nothing here either.
/// </summary>
internal sealed unsafe class WaylandFramebuffer : IDisposable
{
    private const int Slots = 2;

    private static readonly nint* RegistryListener = Listener(
        (nint)(delegate* unmanaged<void*, nint, uint, byte*, uint, void>)&OnGlobal,
        (nint)(delegate* unmanaged<void*, nint, uint, void>)&OnGlobalRemoved);

    private static readonly nint* BufferListener = Listener((nint)(delegate* unmanaged<void*, nint, void>)&OnReleased);

    private readonly nint display;
    private readonly nint surface;
    private readonly nint queue;
    private readonly nint shm;

    // Native, as the listeners write to it: one flag a buffer, set while the compositor holds it.
    private readonly int* busy = (int*)NativeMemory.AllocZeroed(Slots, sizeof(int));
    private readonly nint[] buffers = new nint[Slots];
    private SharedMemory? memory;
    private int width;
    private int height;

    private WaylandFramebuffer(nint display, nint surface, nint queue, nint shm)
    {
        this.display = display;
        this.surface = surface;
        this.queue = queue;
        this.shm = shm;
    }

    /// <summary>Binds the compositor's shared memory on a queue of its own; null when there is none, or no Wayland library.</summary>
    public static WaylandFramebuffer? Create(nint display, nint surface)
    {
        if (display == 0 || surface == 0)
        {
            return null;
        }

        try
        {
            nint queue = CreateQueue(display);
            nint wrapper = CreateWrapper(display);
            SetQueue(wrapper, queue);
            nint registry = Send(wrapper, DisplayGetRegistry, Interface("wl_registry_interface"), Version(wrapper), 0, [0]);
            DestroyWrapper(wrapper);

            // The shared-memory global: its name and version, as the registry announces them.
            uint* found = stackalloc uint[2] { 0, 0 };
            nint shm = 0;
            if (registry != 0 && AddListener(registry, RegistryListener, found) == 0 && RoundtripQueue(display, queue) >= 0 && found[0] != 0)
            {
                nint shmInterface = Interface("wl_shm_interface");
                shm = Send(registry, RegistryBind, shmInterface, 1, 0, [(nint)found[0], InterfaceName(shmInterface), 1, 0]);
            }

            if (registry != 0)
            {
                Destroy(registry);
            }

            if (shm == 0)
            {
                DestroyQueue(queue);
                return null;
            }

            return new WaylandFramebuffer(display, surface, queue, shm);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts the pixels (32-bit, blue first) on the surface; false when no buffer can take them.</summary>
    public bool Present(nint pixels, int frameWidth, int frameHeight, int rowBytes)
    {
        _ = DispatchQueuePending(display, queue);
        if ((frameWidth != width || frameHeight != height) && !MakeBuffers(frameWidth, frameHeight))
        {
            return false;
        }

        int slot = FreeSlot();
        if (slot < 0 && RoundtripQueue(display, queue) >= 0)
        {
            slot = FreeSlot();
        }

        if (slot < 0)
        {
            return false;
        }

        int stride = width * 4;
        byte* target = memory!.Start + ((long)slot * stride * height);
        for (int y = 0; y < height; y++)
        {
            Buffer.MemoryCopy((byte*)pixels + ((long)y * rowBytes), target + ((long)y * stride), stride, stride);
        }

        busy[slot] = 1;
        Send(surface, SurfaceAttach, 0, 0, 0, [buffers[slot], 0, 0]);
        Send(surface, Version(surface) >= 4 ? SurfaceDamageBuffer : SurfaceDamage, 0, 0, 0, [0, 0, width, height]);
        Send(surface, SurfaceCommit, 0, 0, 0, []);
        return Flush(display) >= 0;
    }

    public void Dispose()
    {
        DestroyBuffers();
        Destroy(shm);
        DestroyQueue(queue);
        NativeMemory.Free(busy);
    }

    private int FreeSlot()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (busy[i] == 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Two buffers of this size in one pool of shared memory; the old ones go.</summary>
    private bool MakeBuffers(int frameWidth, int frameHeight)
    {
        DestroyBuffers();
        int stride = frameWidth * 4;
        long frameBytes = (long)stride * frameHeight;
        if (frameWidth <= 0 || frameHeight <= 0 || frameBytes * Slots > int.MaxValue || SharedMemory.Create(frameBytes * Slots) is not { } made)
        {
            return false;
        }

        memory = made;
        nint pool = Send(shm, ShmCreatePool, Interface("wl_shm_pool_interface"), 1, 0, [0, made.Descriptor, (nint)made.Length]);
        made.CloseDescriptor();
        if (pool == 0)
        {
            return false;
        }

        nint bufferInterface = Interface("wl_buffer_interface");
        for (int i = 0; i < Slots; i++)
        {
            buffers[i] = Send(pool, PoolCreateBuffer, bufferInterface, 1, 0, [0, (nint)(i * frameBytes), frameWidth, frameHeight, stride, (nint)FormatXrgb8888]);
            _ = AddListener(buffers[i], BufferListener, busy + i);
        }

        // The buffers keep the pool's memory on the compositor's side.
        Send(pool, PoolDestroy, 0, 0, DestroysObject, []);
        (width, height) = (frameWidth, frameHeight);
        return true;
    }

    private void DestroyBuffers()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (buffers[i] != 0)
            {
                Send(buffers[i], BufferDestroy, 0, 0, DestroysObject, []);
                buffers[i] = 0;
            }

            busy[i] = 0;
        }

        memory?.Dispose();
        memory = null;
        (width, height) = (0, 0);
    }

    private static nint* Listener(params ReadOnlySpan<nint> handlers)
    {
        // Kept for the life of the process: the library calls through it for as long as an object it listens to lives.
        var table = (nint*)NativeMemory.Alloc((nuint)handlers.Length, (nuint)sizeof(nint));
        handlers.CopyTo(new Span<nint>(table, handlers.Length));
        return table;
    }

    [UnmanagedCallersOnly]
    private static void OnGlobal(void* data, nint registry, uint name, byte* iface, uint version)
    {
        if (MemoryMarshal.CreateReadOnlySpanFromNullTerminated(iface).SequenceEqual("wl_shm"u8))
        {
            ((uint*)data)[0] = name;
            ((uint*)data)[1] = version;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnGlobalRemoved(void* data, nint registry, uint name)
    {
    }

    [UnmanagedCallersOnly]
    private static void OnReleased(void* data, nint buffer) => *(int*)data = 0;
}

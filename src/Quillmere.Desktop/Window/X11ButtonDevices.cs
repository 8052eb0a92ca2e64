using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Each click reaches the window once through the X input extension. SDL asks the X server
/// for the buttons of every pointing device and of the core pointer that mirrors them, and
/// counts the core pointer's copy of a press as none while the device's own is held. A window
/// manager that holds the button to give the focus on a click (openbox, on every click)
/// delays the core pointer's copy until it lets the click through; a click shorter than that
/// (a touchpad's tap, a remote desktop's, a test's) is over before its copy comes, and counts
/// twice. So while the window has the focus it takes the buttons from the devices alone (the
/// wheel of a device without scrolling axes, and a pen's tip, come only from there). Without
/// the focus it takes the core pointer's too: SDL drops a device's press that comes before
/// the focus it gives, and the core pointer's copy comes after.
/// </summary>
internal static unsafe partial class X11ButtonDevices
{
    private const int AllDevices = 0;
    private const int AllMasterDevices = 1;
    private const int SlavePointer = 3;
    private const byte Buttons = (1 << 4) | (1 << 5);

    /// <summary>Selects the window's buttons as above, for the devices attached now; again when the focus changes or a device comes.</summary>
    /// <returns>False when the extension or its library is not there (SDL then reads the core events, once each).</returns>
    public static bool Select(nint display, nint window, bool focused)
    {
        try
        {
            // A device that goes while it is asked for is refused by the server: nothing to select, and no failure of the app's.
            var before = XSetErrorHandler(&Ignore);
            try
            {
                return SelectShared(display, window, corePointer: !focused) && SelectDevices(display, window);
            }
            finally
            {
                XSync(display, 0);
                XSetErrorHandler(before);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Ignore(nint display, nint error) => 0;

    /// <summary>Everything SDL asked of every device and of the core pointers stays, but the buttons, which the core pointers give only when asked.</summary>
    private static bool SelectShared(nint display, nint window, bool corePointer)
    {
        int count = 0;
        var selected = XIGetSelectedEvents(display, window, &count);
        if (selected is null)
        {
            return false;
        }

        try
        {
            bool masters = false;
            for (int i = 0; i < count; i++)
            {
                ref var mask = ref selected[i];
                if (mask.MaskLength == 0 || mask.DeviceId is not (AllDevices or AllMasterDevices))
                {
                    continue;
                }

                masters |= mask.DeviceId == AllMasterDevices;
                bool buttons = mask.DeviceId == AllMasterDevices && corePointer;
                mask.Mask[0] = buttons ? (byte)(mask.Mask[0] | Buttons) : (byte)(mask.Mask[0] & ~Buttons);
                fixed (EventMask* one = &mask)
                {
                    if (XISelectEvents(display, window, one, 1) != 0)
                    {
                        return false;
                    }
                }
            }

            if (!masters && corePointer)
            {
                byte buttons = Buttons;
                var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 1, Mask = &buttons };
                return XISelectEvents(display, window, &mask, 1) == 0;
            }

            return true;
        }
        finally
        {
            XFree(selected);
        }
    }

    private static bool SelectDevices(nint display, nint window)
    {
        int devices = 0;
        var info = XIQueryDevice(display, AllDevices, &devices);
        if (info is null)
        {
            return false;
        }

        try
        {
            byte buttons = Buttons;
            for (int i = 0; i < devices; i++)
            {
                if (info[i].Use == SlavePointer)
                {
                    var mask = new EventMask { DeviceId = info[i].DeviceId, MaskLength = 1, Mask = &buttons };
                    XISelectEvents(display, window, &mask, 1);
                }
            }
        }
        finally
        {
            XIFreeDeviceInfo(info);
        }

        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DeviceInfo
    {
        public int DeviceId;
        public nint Name;
        public int Use;
        public int Attachment;
        public int Enabled;
        public int ClassCount;
        public nint Classes;
    }

    [LibraryImport("libXi.so.6")]
    private static partial EventMask* XIGetSelectedEvents(nint display, nint window, int* count);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);

    [LibraryImport("libXi.so.6")]
    private static partial DeviceInfo* XIQueryDevice(nint display, int device, int* count);

    [LibraryImport("libXi.so.6")]
    private static partial void XIFreeDeviceInfo(DeviceInfo* info);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}

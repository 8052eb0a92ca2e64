using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Each click reaches the window once through the X input extension. SDL asks the X server
/// for the buttons of every pointing device, the core pointer and the devices behind it,
/// and counts a press it already holds as none. Under a window manager that holds the
/// button to give the focus on a click (openbox by default), the device behind the pointer
/// delivers its press and its release at once, and the core pointer's copies follow only
/// when the manager lets the click through: the same click, counted twice. The window takes
/// the buttons from the devices behind the pointer alone (the mice, touchpads, pens and the
/// server's test device), each click once, and keeps everything else SDL asked for.
/// </summary>
internal static unsafe partial class X11ButtonDevices
{
    private const int AllDevices = 0;
    private const int SlavePointer = 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;

    /// <summary>Selects the buttons on the window from each pointing device now attached; call again when one comes or goes.</summary>
    /// <returns>False when the extension or its library is not there (SDL then reads the core events, once each).</returns>
    public static bool Select(nint display, nint window)
    {
        try
        {
            return SelectDevices(display, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool SelectDevices(nint display, nint window)
    {
        int count = 0;
        var selected = XIGetSelectedEvents(display, window, &count);
        if (selected is null)
        {
            return false;
        }

        try
        {
            // Everything SDL asked of every device stays but the buttons.
            for (int i = 0; i < count; i++)
            {
                if (selected[i].DeviceId == AllDevices && selected[i].MaskLength > 0)
                {
                    selected[i].Mask[0] &= unchecked((byte)~((1 << ButtonPress) | (1 << ButtonRelease)));
                    if (XISelectEvents(display, window, &selected[i], 1) != 0)
                    {
                        return false;
                    }
                }
            }
        }
        finally
        {
            XFree(selected);
        }

        int devices = 0;
        var info = XIQueryDevice(display, AllDevices, &devices);
        if (info is null)
        {
            return false;
        }

        try
        {
            byte buttons = (1 << ButtonPress) | (1 << ButtonRelease);
            for (int i = 0; i < devices; i++)
            {
                if (info[i].Use != SlavePointer)
                {
                    continue;
                }

                var mask = new EventMask { DeviceId = info[i].DeviceId, MaskLength = 1, Mask = &buttons };
                XISelectEvents(display, window, &mask, 1);
            }
        }
        finally
        {
            XIFreeDeviceInfo(info);
        }

        XFlush(display);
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
    private static partial int XFlush(nint display);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;

namespace Quillmere.Desktop.Input;

/// <summary>
/// The modifiers each key press on X11 came with, as the X event itself says. SDL keeps its
/// own record of the modifiers, and mends it from the server's key map whenever the window
/// gains the pointer or the focus (as it does when it goes fullscreen under the pointer). The
/// server's key map never holds keys that a program sent straight to the window, so in the
/// middle of such a chord SDL lets go of Alt that is still held, and the Enter after it would
/// come without Alt. The press's own state has it right: what a key was pressed with is read
/// here, in the order the presses came, one entry for each of SDL's key-down events.
/// </summary>
internal static unsafe class X11KeyPresses
{
    private const int KeyPress = 2;
    private const uint Mod1Mask = 1 << 3;

    /// <summary>More presses than SDL's queue ever holds unread.</summary>
    private const int Kept = 64;

    private static readonly (uint Keycode, bool Alt)[] Presses = new (uint, bool)[Kept];
    private static int first;
    private static int count;
    private static bool installed;

    /// <summary>Starts watching the X events SDL reads; the first call only.</summary>
    public static void Install()
    {
        if (installed)
        {
            return;
        }

        installed = true;
        SDL3.SDL_SetX11EventHook(&Watch, 0);
    }

    /// <summary>
    /// Whether the X event of the key press SDL reported with this raw key code came with Alt
    /// held. Presses of other keys before it are passed over (their events were read elsewhere
    /// or not at all); false when no such press was seen.
    /// </summary>
    public static bool AltHeldFor(uint keycode)
    {
        while (count > 0)
        {
            var (code, alt) = Presses[first];
            first = (first + 1) % Kept;
            count--;
            if (code == keycode)
            {
                return alt;
            }
        }

        return false;
    }

    /// <summary>Notes one press in the order it came, dropping the oldest when full.</summary>
    internal static void Note(uint keycode, bool alt)
    {
        if (count == Kept)
        {
            first = (first + 1) % Kept;
            count--;
        }

        Presses[(first + count) % Kept] = (keycode, alt);
        count++;
    }

    /// <summary>Forgets every press noted.</summary>
    internal static void Clear() => first = count = 0;

    /// <summary>
    /// Sees each X event before SDL does and always lets SDL have it. A key event's state and
    /// key code follow the type, serial, sent flag, display, three windows, time and four
    /// coordinates, laid out as C lays them out on the platform.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Watch(nint userdata, nint xevent)
    {
        Read(xevent);
        return true;
    }

    /// <summary>Notes the press an X event holds, if it is a key press.</summary>
    internal static void Read(nint xevent)
    {
        if (xevent != 0 && Marshal.ReadInt32(xevent) == KeyPress)
        {
            int state = (8 * nint.Size) + 16;
            uint modifiers = (uint)Marshal.ReadInt32(xevent, state);
            uint keycode = (uint)Marshal.ReadInt32(xevent, state + 4);
            Note(keycode, (modifiers & Mod1Mask) != 0);
        }
    }
}

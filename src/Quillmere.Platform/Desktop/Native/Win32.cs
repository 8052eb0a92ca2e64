/*
 * Puts a handler in front of a window's own: SetWindowLongPtrW swaps it in and returns the old
 * one, for CallWindowProcW to call.
 */
using System.Runtime.InteropServices;

namespace Quillmere.Platform.Desktop.Native;

/// <summary>The few window-message calls of Windows the input callbacks use.</summary>
internal static partial class Win32
{
    public const int WindowProcedure = -4;
    public const uint Paint = 0x000F;
    public const uint LeftButtonDown = 0x0201;
    public const uint LeftButtonUp = 0x0202;

    /// <summary>
    /// Returns the value replaced; InstallOnWindows takes zero as failure.
    /// </summary>
    [LibraryImport("user32.dll")]
    public static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    /// <summary>
    /// A message not passed on here never reaches the earlier handler.
    /// </summary>
    [LibraryImport("user32.dll")]
    public static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}

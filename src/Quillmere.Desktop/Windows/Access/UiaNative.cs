using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Quillmere.Desktop.Windows.Access;

/// <summary>The calls of the system's automation core and window manager that serve the tree: answering a reader's ask, raising events, and the window's procedure.</summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class UiaNative
{
    public const uint WmGetObject = 0x003D;
    public const uint WmDestroy = 0x0002;
    public const int WindowProcedure = -4;

    /// <summary>The object id a reader asks a window for when it wants its automation provider.</summary>
    public const int RootObjectId = -25;

    [LibraryImport("uiautomationcore.dll")]
    public static partial nint UiaReturnRawElementProvider(nint window, nint wParam, nint lParam, nint provider);

    [LibraryImport("uiautomationcore.dll")]
    public static partial int UiaHostProviderFromHwnd(nint window, out nint provider);

    [LibraryImport("uiautomationcore.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool UiaClientsAreListening();

    [LibraryImport("uiautomationcore.dll")]
    public static partial int UiaRaiseAutomationEvent(nint provider, int eventId);

    [LibraryImport("uiautomationcore.dll")]
    public static partial int UiaDisconnectProvider(nint provider);

    [LibraryImport("oleaut32.dll")]
    public static partial nint SafeArrayCreateVector(ushort type, int lowerBound, uint count);

    [LibraryImport("oleaut32.dll")]
    public static partial int SafeArrayPutElement(nint array, int* index, void* value);

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    public static partial nint SetWindowLongPtr(nint window, int index, nint value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    public static partial nint CallWindowProc(nint previous, nint window, uint message, nint wParam, nint lParam);
}

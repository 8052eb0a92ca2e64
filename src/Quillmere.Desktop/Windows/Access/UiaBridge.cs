using System.Runtime.InteropServices;
using System.Runtime.InteropServices.Marshalling;
using System.Runtime.Versioning;
using Quillmere.Desktop.Access;
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Windows.Access;

/// <summary>
/// Serves the accessible tree to Windows screen readers through UI Automation. The window's
/// procedure is wrapped so that a reader's ask for the window's automation object is answered
/// with the tree's root (<see cref="UiaRootProvider"/>); the automation core then walks the
/// nodes (<see cref="UiaNodeProvider"/>), on its own threads, from the last published snapshot,
/// which is immutable. A press or a focus is queued for the main thread and wakes the frame, as
/// a key does. The tree is built from the first ask on, and events are raised only while the
/// core says a client listens.
/// </summary>
internal sealed class UiaBridge : IAccessBridge
{
    /// <summary>The one window whose procedure is wrapped, and the procedure it had.</summary>
    private static UiaBridge? served;
    private static nint previousProcedure;

    private readonly ReaderInbox inbox;
    private readonly UiaRootProvider root;
    private volatile AccessTree? tree;
    private volatile bool asked;
    private bool disposed;

    /// <summary>A bridge for a window whose asks arrive elsewhere (0: none, as in tests of the providers).</summary>
    internal UiaBridge(nint window, Action wake)
    {
        Window = window;
        inbox = new ReaderInbox(wake);
        root = new UiaRootProvider(this);
    }

    /// <summary>The window's handle, or 0.</summary>
    public nint Window { get; }

    public bool Wanted => asked;

    /// <summary>The last published snapshot, or null before the first.</summary>
    public AccessTree? Tree => tree;

    public AccessPlacement Placement => inbox.Placement;

    /// <summary>Wraps the window's procedure, so that readers find the tree.</summary>
    [SupportedOSPlatform("windows")]
    public static unsafe UiaBridge Start(nint window, Action<string> log, Action wake)
    {
        var bridge = new UiaBridge(window, wake);
        if (window == 0 || served is not null)
        {
            log("The window has no handle to serve: screen readers cannot read it.");
            return bridge;
        }

        served = bridge;
        previousProcedure = UiaNative.SetWindowLongPtr(window, UiaNative.WindowProcedure, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&Procedure);
        return bridge;
    }

    public void Publish(AccessTree snapshot, IReadOnlyList<AccessChange> changes)
    {
        tree = snapshot;
        if (!OperatingSystem.IsWindows() || Window == 0 || !UiaNative.UiaClientsAreListening())
        {
            return;
        }

        foreach (var change in changes)
        {
            if (change.Kind == AccessChangeKind.StateChanged && change.State == AccessStates.Focused && change.On)
            {
                Raise(change.Node.Id, UiaCodes.FocusChangedEvent);
            }
            else if (change.Kind == AccessChangeKind.Announced)
            {
                Raise(change.Node.Id, UiaCodes.LiveRegionChangedEvent);
            }
        }
    }

    public void Place(int windowX, int windowY, int offsetX, float shrink) => inbox.Place(windowX, windowY, offsetX, shrink);

    public void TakeActions(List<InputEvent> into) => inbox.TakeActions(into);

    /// <summary>A reader's press or focus, for the next frame, which it wakes.</summary>
    public void Queue(in InputEvent action) => inbox.Queue(action);

    /// <summary>A node's fragment interface, its reference the caller's: the root's own object, or a new one naming the node.</summary>
    public unsafe nint FragmentOf(int id) =>
        (nint)ComInterfaceMarshaller<IRawElementProviderFragment>.ConvertToUnmanaged(id == 0 ? root : new UiaNodeProvider(this, id));

    /// <summary>The root's simple interface, its reference the caller's: what a reader's ask is answered with.</summary>
    public unsafe nint RootProvider() => (nint)ComInterfaceMarshaller<IRawElementProviderSimple>.ConvertToUnmanaged(root);

    /// <summary>Gives the window its own procedure back and lets go of what the core holds of the tree, before the window goes.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (OperatingSystem.IsWindows() && served == this)
        {
            UiaNative.SetWindowLongPtr(Window, UiaNative.WindowProcedure, previousProcedure);
            UiaNative.UiaReturnRawElementProvider(Window, 0, 0, 0);
            nint provider = RootProvider();
            UiaNative.UiaDisconnectProvider(provider);
            Marshal.Release(provider);
            served = null;
        }
    }

    [SupportedOSPlatform("windows")]
    private unsafe void Raise(int id, int eventId)
    {
        var node = id == 0 ? root : new UiaNodeProvider(this, id);
        nint provider = (nint)ComInterfaceMarshaller<IRawElementProviderSimple>.ConvertToUnmanaged(node);
        UiaNative.UiaRaiseAutomationEvent(provider, eventId);
        Marshal.Release(provider);
    }

    /// <summary>A reader asked the window for its automation object: from the next frame on the tree is built.</summary>
    [SupportedOSPlatform("windows")]
    private nint Answer(nint window, nint wParam, nint lParam)
    {
        if (!asked)
        {
            asked = true;
            inbox.Wake();
        }

        nint provider = RootProvider();
        nint result = UiaNative.UiaReturnRawElementProvider(window, wParam, lParam, provider);
        Marshal.Release(provider);
        return result;
    }

    /// <summary>The window's procedure, wrapped: it answers the ask for its automation object, and hands every other message on.</summary>
    [UnmanagedCallersOnly]
    [SupportedOSPlatform("windows")]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        if (message == UiaNative.WmGetObject && unchecked((int)(long)lParam) == UiaNative.RootObjectId && served is { } bridge)
        {
            return bridge.Answer(window, wParam, lParam);
        }

        if (message == UiaNative.WmDestroy)
        {
            UiaNative.UiaReturnRawElementProvider(window, 0, 0, 0);
        }

        return UiaNative.CallWindowProc(previousProcedure, window, message, wParam, lParam);
    }
}

using System.Runtime.InteropServices;
using System.Runtime.InteropServices.Marshalling;
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Windows.Access;

/// <summary>
/// One node of the tree as the automation core sees it: named by the node's id and read from
/// the bridge's last snapshot on whatever thread the core calls from. A node no longer in the
/// snapshot answers that it is gone; a press or a focus is queued for the main thread.
/// </summary>
[GeneratedComClass]
internal unsafe partial class UiaNodeProvider(UiaBridge bridge, int id) : IRawElementProviderSimple, IRawElementProviderFragment, IInvokeProvider
{
    private const int ElementNotEnabled = unchecked((int)0x80040200);

    protected UiaBridge Bridge => bridge;

    /// <summary>The window's node is id 0; before the first snapshot it has none, and the window's own properties stand.</summary>
    private int Missing => id == 0 ? UiaCodes.Ok : UiaCodes.ElementNotAvailable;

    public int GetProviderOptions(out int options)
    {
        options = UiaCodes.ServerSideProvider;
        return UiaCodes.Ok;
    }

    public int GetPatternProvider(int patternId, out nint pattern)
    {
        pattern = patternId == UiaCodes.InvokePattern && bridge.Tree?.Find(id) is { Pressable: true }
            ? (nint)ComInterfaceMarshaller<IInvokeProvider>.ConvertToUnmanaged(this)
            : 0;
        return UiaCodes.Ok;
    }

    public int GetPropertyValue(int propertyId, ComVariant* value)
    {
        *value = default;
        if (bridge.Tree?.Find(id) is not { } node)
        {
            return Missing;
        }

        *value = propertyId switch
        {
            UiaCodes.ControlTypeProperty => ComVariant.Create(UiaCodes.ControlType(node.Role)),
            UiaCodes.NameProperty => ComVariant.Create(node.Name),
            UiaCodes.HasKeyboardFocusProperty => ComVariant.Create(node.Has(AccessStates.Focused)),
            UiaCodes.IsKeyboardFocusableProperty => ComVariant.Create(node.Has(AccessStates.Focusable)),
            // Only a control is ever not enabled: one beneath a panel that takes every input.
            UiaCodes.IsEnabledProperty => ComVariant.Create(!node.Pressable || node.Has(AccessStates.Enabled)),
            UiaCodes.IsOffscreenProperty => ComVariant.Create(!node.Has(AccessStates.Showing)),
            UiaCodes.AutomationIdProperty => ComVariant.Create(node.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            UiaCodes.LiveSettingProperty when node.Role == AccessRole.Notification => ComVariant.Create(UiaCodes.Polite),
            _ => default,
        };
        return UiaCodes.Ok;
    }

    public int GetHostRawElementProvider(out nint provider)
    {
        provider = 0;
        return id == 0 && OperatingSystem.IsWindows() && bridge.Window != 0 ? UiaNative.UiaHostProviderFromHwnd(bridge.Window, out provider) : UiaCodes.Ok;
    }

    public int Navigate(int direction, out nint fragment)
    {
        fragment = 0;
        if (bridge.Tree?.Find(id) is not { } node)
        {
            return Missing;
        }

        var to = direction switch
        {
            UiaCodes.Parent => node.Parent,
            UiaCodes.NextSibling => Sibling(node, +1),
            UiaCodes.PreviousSibling => Sibling(node, -1),
            UiaCodes.FirstChild => node.Children.Count > 0 ? node.Children[0] : null,
            UiaCodes.LastChild => node.Children.Count > 0 ? node.Children[^1] : null,
            _ => null,
        };
        if (to is not null)
        {
            fragment = bridge.FragmentOf(to.Id);
        }

        return UiaCodes.Ok;
    }

    /// <summary>The window's node has none of its own: the window's stands for it. Every other is its window's and then its id.</summary>
    public int GetRuntimeId(out nint ids)
    {
        ids = 0;
        if (id == 0 || !OperatingSystem.IsWindows())
        {
            return UiaCodes.Ok;
        }

        const ushort FourByteInteger = 3;
        ids = UiaNative.SafeArrayCreateVector(FourByteInteger, 0, 2);
        int first = 0, second = 1, append = UiaCodes.AppendRuntimeId, own = id;
        UiaNative.SafeArrayPutElement(ids, &first, &append);
        UiaNative.SafeArrayPutElement(ids, &second, &own);
        return UiaCodes.Ok;
    }

    public int GetBoundingRectangle(out UiaRect rect)
    {
        rect = default;
        if (bridge.Tree?.Find(id) is not { } node)
        {
            return Missing;
        }

        var (x, y, width, height) = bridge.Placement.Map(node.Rect, onScreen: true);
        rect = new UiaRect(x, y, width, height);
        return UiaCodes.Ok;
    }

    public int GetEmbeddedFragmentRoots(out nint roots)
    {
        roots = 0;
        return UiaCodes.Ok;
    }

    public int SetFocus()
    {
        if (bridge.Tree?.Find(id) is not { } node)
        {
            return Missing;
        }

        if (node.Pressable)
        {
            bridge.Queue(InputEvent.AccessFocus(node.Key));
        }

        return UiaCodes.Ok;
    }

    public int GetFragmentRoot(out nint root)
    {
        root = bridge.FragmentOf(0);
        return UiaCodes.Ok;
    }

    /// <summary>Does what Enter on the control does, at the next frame.</summary>
    public int Invoke()
    {
        if (bridge.Tree?.Find(id) is not { Pressable: true } node)
        {
            return UiaCodes.ElementNotAvailable;
        }

        if (!node.Has(AccessStates.Enabled))
        {
            return ElementNotEnabled;
        }

        bridge.Queue(InputEvent.AccessPress(node.Key));
        return UiaCodes.Ok;
    }

    private static AccessNode? Sibling(AccessNode node, int step)
    {
        int at = node.IndexInParent + step;
        return node.Parent is { } parent && (uint)at < (uint)parent.Children.Count ? parent.Children[at] : null;
    }
}

/// <summary>The window's node, the root of its fragment: it also finds the node at a point and the node that holds the focus.</summary>
[GeneratedComClass]
internal sealed partial class UiaRootProvider(UiaBridge bridge) : UiaNodeProvider(bridge, 0), IRawElementProviderFragmentRoot
{
    public int ElementProviderFromPoint(double x, double y, out nint fragment)
    {
        fragment = 0;
        var placement = Bridge.Placement;
        AccessNode? found = null;
        for (var under = Bridge.Tree?.Root; under is not null;)
        {
            AccessNode? next = null;
            foreach (var child in under.Children)
            {
                var (left, top, width, height) = placement.Map(child.Rect, onScreen: true);
                if (x >= left && y >= top && x < left + width && y < top + height)
                {
                    // The last one drawn there lies on top.
                    next = child;
                }
            }

            found = next ?? found;
            under = next;
        }

        if (found is not null)
        {
            fragment = Bridge.FragmentOf(found.Id);
        }

        return UiaCodes.Ok;
    }

    public int GetFocus(out nint fragment)
    {
        fragment = Bridge.Tree?.Focused is { Id: not 0 } focused ? Bridge.FragmentOf(focused.Id) : 0;
        return UiaCodes.Ok;
    }
}

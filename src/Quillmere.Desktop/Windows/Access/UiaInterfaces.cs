using System.Runtime.InteropServices;
using System.Runtime.InteropServices.Marshalling;

namespace Quillmere.Desktop.Windows.Access;

// The provider interfaces the automation core calls, as documented, in their table order.
// Only their managed side is generated: the app implements them and never calls them.
// Each returns its HRESULT itself, so a node gone answers as such and nothing throws across.

/// <summary>A node's properties and patterns.</summary>
[GeneratedComInterface(Options = ComInterfaceOptions.ManagedObjectWrapper)]
[Guid("d6dd68d1-86fd-4332-8666-9abedea2d24c")]
internal unsafe partial interface IRawElementProviderSimple
{
    [PreserveSig]
    int GetProviderOptions(out int options);

    [PreserveSig]
    int GetPatternProvider(int patternId, out nint pattern);

    [PreserveSig]
    int GetPropertyValue(int propertyId, ComVariant* value);

    [PreserveSig]
    int GetHostRawElementProvider(out nint provider);
}

/// <summary>A node's place in the tree and on the screen.</summary>
[GeneratedComInterface(Options = ComInterfaceOptions.ManagedObjectWrapper)]
[Guid("f7063da8-8359-439c-9297-bbc5299a7d87")]
internal partial interface IRawElementProviderFragment
{
    [PreserveSig]
    int Navigate(int direction, out nint fragment);

    [PreserveSig]
    int GetRuntimeId(out nint ids);

    [PreserveSig]
    int GetBoundingRectangle(out UiaRect rect);

    [PreserveSig]
    int GetEmbeddedFragmentRoots(out nint roots);

    [PreserveSig]
    int SetFocus();

    [PreserveSig]
    int GetFragmentRoot(out nint root);
}

/// <summary>The window's node: which node lies at a point, and which holds the focus.</summary>
[GeneratedComInterface(Options = ComInterfaceOptions.ManagedObjectWrapper)]
[Guid("620ce2a5-ab8f-40a9-86cb-de3c75599b58")]
internal partial interface IRawElementProviderFragmentRoot
{
    [PreserveSig]
    int ElementProviderFromPoint(double x, double y, out nint fragment);

    [PreserveSig]
    int GetFocus(out nint fragment);
}

/// <summary>A control's one action, a press.</summary>
[GeneratedComInterface(Options = ComInterfaceOptions.ManagedObjectWrapper)]
[Guid("54fcb24b-e18e-47a2-b4d3-eccbe77599a2")]
internal partial interface IInvokeProvider
{
    [PreserveSig]
    int Invoke();
}

/// <summary>A rectangle on the screen in pixels, as the automation core takes it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct UiaRect(double Left, double Top, double Width, double Height);

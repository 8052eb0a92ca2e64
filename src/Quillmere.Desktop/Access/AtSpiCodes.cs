using Quillmere.Platform.Access;

namespace Quillmere.Desktop.Access;

/// <summary>The accessibility bus's numbers for the tree's roles and states.</summary>
internal static class AtSpiCodes
{
    public const uint ApplicationRole = 75;

    // The states' bit numbers.
    private const int Active = 1;
    private const int Busy = 3;
    private const int Defunct = 6;
    private const int Enabled = 8;
    private const int Focusable = 11;
    private const int Focused = 12;
    private const int Modal = 16;
    private const int Sensitive = 24;
    private const int Showing = 25;
    private const int Visible = 30;

    public static uint Role(AccessRole role) => role switch
    {
        AccessRole.Frame => 23,
        AccessRole.PushButton => 43,
        AccessRole.Label => 29,
        AccessRole.List => 31,
        AccessRole.ListItem => 32,
        AccessRole.Image => 27,
        AccessRole.Notification => 101,
        AccessRole.Dialog => 16,
        _ => 110,
    };

    public static string RoleName(AccessRole role) => role switch
    {
        AccessRole.Frame => "frame",
        AccessRole.PushButton => "push button",
        AccessRole.Label => "label",
        AccessRole.List => "list",
        AccessRole.ListItem => "list item",
        AccessRole.Image => "image",
        AccessRole.Notification => "notification",
        AccessRole.Dialog => "dialog",
        _ => "landmark",
    };

    /// <summary>The two words of bits a node's states make; a node no longer in the tree is defunct.</summary>
    public static (uint Low, uint High) States(AccessNode? node)
    {
        if (node is null)
        {
            return (1u << Defunct, 0);
        }

        uint bits = 0;
        bits |= node.Has(AccessStates.Enabled) ? (1u << Enabled) | (1u << Sensitive) : 0;
        bits |= node.Has(AccessStates.Focusable) ? 1u << Focusable : 0;
        bits |= node.Has(AccessStates.Focused) ? 1u << Focused : 0;
        bits |= node.Has(AccessStates.Showing) ? (1u << Showing) | (1u << Visible) : 0;
        bits |= node.Has(AccessStates.Busy) ? 1u << Busy : 0;
        bits |= node.Has(AccessStates.Active) ? 1u << Active : 0;
        bits |= node.Has(AccessStates.Modal) ? 1u << Modal : 0;
        return (bits, 0);
    }

    /// <summary>The name a state change is sent under.</summary>
    public static string? StateName(AccessStates state) => state switch
    {
        AccessStates.Enabled => "enabled",
        AccessStates.Focusable => "focusable",
        AccessStates.Focused => "focused",
        AccessStates.Showing => "showing",
        AccessStates.Busy => "busy",
        AccessStates.Active => "active",
        AccessStates.Modal => "modal",
        _ => null,
    };

    /// <summary>True for the nodes that carry text a reader may read by character or line.</summary>
    public static bool HasText(AccessRole role) => role is AccessRole.Label or AccessRole.ListItem or AccessRole.Notification;
}

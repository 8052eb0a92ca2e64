using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Access;

/// <summary>
/// One node of a published accessible tree. <see cref="Id"/> stays the same for as long as
/// the node shows, frame after frame; the platform's object for the node is named by it.
/// Rect is where it is drawn, on the page.
/// </summary>
public sealed class AccessNode(int id, AccessKey key, AccessRole role, string name, Rect rect, AccessStates states, bool pressable)
{
    public int Id { get; } = id;

    public AccessKey Key { get; } = key;

    public AccessRole Role { get; } = role;

    public string Name { get; } = name;

    public Rect Rect { get; } = rect;

    public AccessStates States { get; } = states;

    /// <summary>True when the node has the one action, a press, that does what Enter on it does.</summary>
    public bool Pressable { get; } = pressable;

    /// <summary>The node it lies in, or null for the window.</summary>
    public AccessNode? Parent { get; internal set; }

    public IReadOnlyList<AccessNode> Children => ChildList;

    internal List<AccessNode> ChildList { get; } = [];

    /// <summary>Its place among its parent's children, or 0 for the window.</summary>
    public int IndexInParent { get; internal set; }

    public bool Has(AccessStates state) => (States & state) == state;

    public override string ToString() => $"{Role} \"{Name}\" [{States}] {Rect}";
}

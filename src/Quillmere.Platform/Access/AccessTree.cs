namespace Quillmere.Platform.Access;

/// <summary>
/// One published snapshot of what a reader can hear and do: the window and everything under
/// it. Snapshots are immutable, so a platform adapter may read one from any thread while the
/// main thread builds the next.
/// </summary>
public sealed class AccessTree
{
    private readonly Dictionary<int, AccessNode> byId = [];

    internal AccessTree(AccessNode root, List<AccessNode> nodes)
    {
        Root = root;
        Nodes = nodes;
        foreach (var node in nodes)
        {
            byId[node.Id] = node;
        }

        Focused = nodes.Find(static n => n.Has(AccessStates.Focused));
    }

    /// <summary>The id the next new node is given: ids are never given twice in a run.</summary>
    internal int NextId { get; init; }

    /// <summary>The window.</summary>
    public AccessNode Root { get; }

    /// <summary>Every node, the window first, each parent before its children.</summary>
    public IReadOnlyList<AccessNode> Nodes { get; }

    /// <summary>The node holding the keyboard focus, or null.</summary>
    public AccessNode? Focused { get; }

    public AccessNode? Find(int id) => byId.GetValueOrDefault(id);

    /// <summary>The first node of that role and name, or null (for tests and lookups by name).</summary>
    public AccessNode? Find(AccessRole role, string name) =>
        ((List<AccessNode>)Nodes).Find(n => n.Role == role && n.Name == name);
}

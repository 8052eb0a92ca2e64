using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Access;

/// <summary>
/// Notes, during the repaint pass, what a reader can hear and do: the GUI's buttons and texts,
/// the scene's controls and the overlays, each as it is drawn. It records only while a reader
/// is there to ask (<see cref="Recording"/>); otherwise every call is one test of a flag.
/// At the end of the pass the notes are compared with the last published ones: the same notes
/// make nothing new (nothing is allocated), different ones make a new <see cref="AccessTree"/>
/// and the events its difference gives (<see cref="AccessDiff"/>).
/// </summary>
public sealed class AccessRecorder
{
    private const int NoParent = -1;

    private readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);
    private readonly List<AccessChange> changes = [];
    private Entry[] entries = new Entry[64];
    private Entry[] published = [];
    private int count;
    private int publishedCount;
    private readonly int[] groups = new int[8];
    private int groupDepth;
    private int focusedEntry;

    /// <summary>True while a reader may ask for the tree: the repaint pass notes what it draws.</summary>
    public bool Recording { get; internal set; }

    /// <summary>The tree published last, or null before the first.</summary>
    public AccessTree? Tree { get; private set; }

    /// <summary>The events of the last published difference.</summary>
    public IReadOnlyList<AccessChange> Changes => changes;

    /// <summary>Starts a repaint pass's notes with the window.</summary>
    internal void Begin(string title, ScreenSize screen)
    {
        count = 0;
        groupDepth = 0;
        focusedEntry = -1;
        Append(new Entry(new AccessKey(this, 0), AccessRole.Frame, title, new Rect(0, 0, screen.Width, screen.Height), AccessStates.Enabled | AccessStates.Showing | AccessStates.Active, false, NoParent));
    }

    /// <summary>
    /// Notes a node under the open group (or the window). A control that holds the keyboard
    /// focus is given <see cref="AccessStates.Focused"/> in its states; the last one noted holds it.
    /// </summary>
    public void Add(AccessKey key, AccessRole role, string name, Rect rect, AccessStates states = AccessStates.Showing, bool pressable = false)
    {
        if (!Recording)
        {
            return;
        }

        if ((states & AccessStates.Focused) != 0)
        {
            if (focusedEntry >= 0)
            {
                entries[focusedEntry].States &= ~AccessStates.Focused;
            }

            focusedEntry = count;
        }

        Append(new Entry(Unique(key), role, name, rect, states, pressable, Parent));
    }

    /// <summary>Notes a pressable control: its name, where it is drawn, and whether it holds the focus.</summary>
    public void Control(AccessKey key, string name, Rect rect, bool focused) =>
        Add(key, AccessRole.PushButton, name, rect, focused ? AccessStates.Control | AccessStates.Focused : AccessStates.Control, pressable: true);

    /// <summary>Notes a text of several lines as a list, each line an item.</summary>
    public void List(AccessKey key, string text, Rect rect)
    {
        if (!Recording)
        {
            return;
        }

        if (!lines.TryGetValue(text, out var split))
        {
            split = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            lines[text] = split;
        }

        BeginGroup(key, AccessRole.List, "", rect);
        float row = rect.Height / Math.Max(1, split.Length);
        for (int i = 0; i < split.Length; i++)
        {
            Add(new AccessKey(key.Owner, key.Slot, split[i]), AccessRole.ListItem, split[i], rect with { Y = rect.Y + (row * i), Height = row });
        }

        EndGroup();
    }

    /// <summary>Opens a group (a dialog, a region, a list): what is noted next lies in it, up to <see cref="EndGroup"/>.</summary>
    public void BeginGroup(AccessKey key, AccessRole role, string name, Rect rect, AccessStates states = AccessStates.Showing)
    {
        if (!Recording)
        {
            return;
        }

        int at = count;
        Append(new Entry(Unique(key), role, name, rect, states, false, Parent));
        if (groupDepth < groups.Length)
        {
            groups[groupDepth] = at;
        }

        groupDepth++;
    }

    /// <summary>
    /// Closes the open group. A modal dialog none of whose controls holds the ring holds the
    /// focus itself: the keys go to it, and a screen reader reads it as it comes.
    /// </summary>
    public void EndGroup()
    {
        if (!Recording || groupDepth == 0)
        {
            return;
        }

        groupDepth--;
        int group = groups[Math.Min(groupDepth, groups.Length - 1)];
        if ((entries[group].States & AccessStates.Modal) != 0 && focusedEntry < group)
        {
            if (focusedEntry >= 0)
            {
                entries[focusedEntry].States &= ~AccessStates.Focused;
            }

            entries[group].States |= AccessStates.Focusable | AccessStates.Focused;
            focusedEntry = group;
        }
    }

    /// <summary>
    /// A panel now lies over what was noted before it: a control beneath holds the focus no
    /// more (only the ring of what is on top answers Enter), and while the panel takes every
    /// input (<paramref name="takesInput"/>) no control beneath can be pressed: it is not enabled.
    /// </summary>
    public void Cover(bool takesInput)
    {
        if (!Recording)
        {
            return;
        }

        if (focusedEntry >= 0)
        {
            entries[focusedEntry].States &= ~AccessStates.Focused;
            focusedEntry = -1;
        }

        for (int i = 1; takesInput && i < count; i++)
        {
            entries[i].States &= ~AccessStates.Enabled;
        }
    }

    /// <summary>The window is loading: it reports busy.</summary>
    public void MarkBusy()
    {
        if (Recording && count > 0)
        {
            entries[0].States |= AccessStates.Busy;
        }
    }

    /// <summary>
    /// Ends the pass's notes. True when they differ from the last published ones: then
    /// <see cref="Tree"/> is the new tree and <see cref="Changes"/> its events.
    /// </summary>
    internal bool End()
    {
        if (!Recording || SameAsPublished())
        {
            return false;
        }

        var tree = Build();
        changes.Clear();
        AccessDiff.Between(Tree, tree, changes);
        Tree = tree;
        if (published.Length < count)
        {
            published = new Entry[entries.Length];
        }

        Array.Copy(entries, published, count);
        publishedCount = count;
        return true;
    }

    private int Parent => groupDepth == 0 ? 0 : groups[Math.Min(groupDepth, groups.Length) - 1];

    private bool SameAsPublished()
    {
        if (count != publishedCount)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (!entries[i].Same(published[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Two nodes with one key in a pass would be one node to a reader: the later one is told apart by its slot.</summary>
    private AccessKey Unique(AccessKey key)
    {
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Key == key)
            {
                return Unique(new AccessKey(key.Owner, key.Slot + (1 << 20), key.Text));
            }
        }

        return key;
    }

    private void Append(in Entry entry)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        entries[count++] = entry;
    }

    private AccessTree Build()
    {
        var nodes = new List<AccessNode>(count);
        var old = Tree;
        int nextId = old is null ? 1 : old.NextId;
        var oldIds = new Dictionary<AccessKey, int>();
        if (old is not null)
        {
            foreach (var n in old.Nodes)
            {
                oldIds[n.Key] = n.Id;
            }
        }

        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref entries[i];
            int id = i == 0 ? 0 : oldIds.TryGetValue(e.Key, out int kept) ? kept : nextId++;
            var node = new AccessNode(id, e.Key, e.Role, e.Name, e.Rect, e.States, e.Pressable);
            if (e.Parent >= 0)
            {
                node.Parent = nodes[e.Parent];
                node.Parent.ChildList.Add(node);
            }

            nodes.Add(node);
        }

        foreach (var node in nodes)
        {
            ReadInOrder(node.ChildList);
        }

        return new AccessTree(nodes[0], nodes) { NextId = nextId };
    }

    /// <summary>
    /// A node's children as the screen reads (<see cref="ReadingOrder"/>); the dialogs and
    /// regions laid over the rest come after it, in the order they are drawn.
    /// </summary>
    private static void ReadInOrder(List<AccessNode> children)
    {
        if (children.Count > 1)
        {
            var flow = children.FindAll(static c => c.Role is not (AccessRole.Dialog or AccessRole.Region));
            var layers = children.FindAll(static c => c.Role is AccessRole.Dialog or AccessRole.Region);
            var rects = new Rect[flow.Count];
            var order = new int[flow.Count];
            for (int i = 0; i < rects.Length; i++)
            {
                rects[i] = flow[i].Rect;
            }

            ReadingOrder.Sort(rects, order);
            children.Clear();
            for (int i = 0; i < order.Length; i++)
            {
                children.Add(flow[order[i]]);
            }

            children.AddRange(layers);
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].IndexInParent = i;
        }
    }

    private struct Entry(AccessKey key, AccessRole role, string name, Rect rect, AccessStates states, bool pressable, int parent)
    {
        public AccessKey Key = key;
        public AccessRole Role = role;
        public string Name = name;
        public Rect Rect = rect;
        public AccessStates States = states;
        public bool Pressable = pressable;
        public int Parent = parent;

        public readonly bool Same(in Entry other) =>
            Key == other.Key && Role == other.Role && States == other.States && Pressable == other.Pressable
            && Parent == other.Parent && Rect == other.Rect && string.Equals(Name, other.Name, StringComparison.Ordinal);
    }
}

namespace Quillmere.Platform.Access;

/// <summary>
/// The events between two snapshots, in the order a reader needs them: nodes gone, nodes
/// come, names changed, states changed, then the focus, once, after the node it moves to is
/// there. A notification that comes into view is announced. Focus is never reported twice:
/// a reader that hears it twice says nothing.
/// </summary>
public static class AccessDiff
{
    public static void Between(AccessTree? old, AccessTree now, List<AccessChange> into)
    {
        if (old is null)
        {
            into.Add(new AccessChange(AccessChangeKind.WindowActivated, now.Root));
            foreach (var node in now.Nodes)
            {
                Announce(node, into);
            }

            if (now.Focused is { } first)
            {
                into.Add(new AccessChange(AccessChangeKind.StateChanged, first, State: AccessStates.Focused, On: true));
            }

            return;
        }

        foreach (var gone in old.Nodes)
        {
            // Only the top of a subtree that went is reported: its children went with it.
            if (now.Find(gone.Id) is null && gone.Parent is { } parent && now.Find(parent.Id) is not null)
            {
                into.Add(new AccessChange(AccessChangeKind.ChildRemoved, gone, parent, gone.IndexInParent));
            }
        }

        foreach (var node in now.Nodes)
        {
            var before = old.Find(node.Id);
            if (before is null)
            {
                if (node.Parent is { } parent && old.Find(parent.Id) is not null)
                {
                    into.Add(new AccessChange(AccessChangeKind.ChildAdded, node, parent, node.IndexInParent));
                }

                Announce(node, into);
                continue;
            }

            if (!string.Equals(before.Name, node.Name, StringComparison.Ordinal))
            {
                into.Add(new AccessChange(AccessChangeKind.NameChanged, node));
            }

            var flipped = (before.States ^ node.States) & ~AccessStates.Focused;
            for (var state = AccessStates.Enabled; state <= AccessStates.Modal; state = (AccessStates)((int)state << 1))
            {
                if ((flipped & state) != 0)
                {
                    into.Add(new AccessChange(AccessChangeKind.StateChanged, node, State: state, On: node.Has(state)));
                }
            }
        }

        int? was = old.Focused?.Id;
        int? isNow = now.Focused?.Id;
        if (was != isNow)
        {
            if (was is int lost && now.Find(lost) is { } stays)
            {
                into.Add(new AccessChange(AccessChangeKind.StateChanged, stays, State: AccessStates.Focused, On: false));
            }

            if (now.Focused is { } gained)
            {
                into.Add(new AccessChange(AccessChangeKind.StateChanged, gained, State: AccessStates.Focused, On: true));
            }
        }
    }

    private static void Announce(AccessNode node, List<AccessChange> into)
    {
        if (node.Role == AccessRole.Notification && node.Has(AccessStates.Showing))
        {
            into.Add(new AccessChange(AccessChangeKind.Announced, node));
        }
    }
}

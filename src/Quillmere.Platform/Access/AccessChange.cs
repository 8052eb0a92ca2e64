namespace Quillmere.Platform.Access;

public enum AccessChangeKind : byte
{
    /// <summary>The window showed for the first time.</summary>
    WindowActivated,

    /// <summary><see cref="AccessChange.Node"/> came under <see cref="AccessChange.Parent"/> at <see cref="AccessChange.Index"/>.</summary>
    ChildAdded,

    /// <summary><see cref="AccessChange.Node"/> (of the old tree) left <see cref="AccessChange.Parent"/>, from <see cref="AccessChange.Index"/>.</summary>
    ChildRemoved,

    /// <summary>One of <see cref="AccessChange.Node"/>'s states, <see cref="AccessChange.State"/>, came on or went off.</summary>
    StateChanged,

    /// <summary>The node's name changed (the window's title; a text's words).</summary>
    NameChanged,

    /// <summary>A notification came into view: it is to be read out.</summary>
    Announced,
}

/// <summary>One event a reader is to hear of, found in the difference of two snapshots.</summary>
public readonly record struct AccessChange(
    AccessChangeKind Kind,
    AccessNode Node,
    AccessNode? Parent = null,
    int Index = 0,
    AccessStates State = AccessStates.None,
    bool On = false)
{
    public override string ToString() => Kind switch
    {
        AccessChangeKind.StateChanged => $"{Kind} {State}={(On ? 1 : 0)} {Node.Role} \"{Node.Name}\"",
        AccessChangeKind.ChildAdded or AccessChangeKind.ChildRemoved => $"{Kind} {Node.Role} \"{Node.Name}\" at {Index} of \"{Parent?.Name}\"",
        _ => $"{Kind} {Node.Role} \"{Node.Name}\"",
    };
}

namespace Quillmere.Platform.Gui;

/// <summary>What a pointer event did to one target of a <see cref="PressTracker{TTarget}"/>.</summary>
public enum PressStep : byte
{
    /// <summary>Nothing: the event was not about this target.</summary>
    None,

    /// <summary>A press went down on the target and it claimed it, for now: one on top of it, offered later in the pass, may still take it over.</summary>
    Claimed,

    /// <summary>The press the target held was released outside it: it ends without firing.</summary>
    Released,

    /// <summary>The press the target held was released inside it: it fires.</summary>
    Completed,
}

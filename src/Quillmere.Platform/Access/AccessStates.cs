namespace Quillmere.Platform.Access;

/// <summary>The states a reader hears of a node.</summary>
[Flags]
public enum AccessStates : ushort
{
    None = 0,
    Enabled = 1,
    Focusable = 2,
    Focused = 4,
    Showing = 8,

    /// <summary>The window while it is loading (its overlay or the busy indicator is up).</summary>
    Busy = 16,

    /// <summary>The window, once it has shown a frame.</summary>
    Active = 32,

    /// <summary>A dialog that takes every input while it shows.</summary>
    Modal = 64,

    /// <summary>A control's usual states.</summary>
    Control = Enabled | Focusable | Showing,
}

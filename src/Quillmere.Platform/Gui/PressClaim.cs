namespace Quillmere.Platform.Gui;

/// <summary>Which of several targets holding the point of a press takes it.</summary>
public enum PressClaim : byte
{
    /// <summary>The first one drawn: the GUI's rule, so overlapping buttons resolve to the earlier.</summary>
    FirstDrawn,

    /// <summary>The last one drawn, which the reader sees on top: the overlays' rule.</summary>
    TopMost,
}

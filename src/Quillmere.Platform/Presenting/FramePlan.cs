namespace Quillmere.Platform.Presenting;

/// <summary>How a frame reaches the screen, as <see cref="FrameRepeats"/> decides it.</summary>
internal enum FramePlan : byte
{
    /// <summary>A list unlike the one on the screen, or a screen that may no longer show it: drawn and presented.</summary>
    Draw,

    /// <summary>The frame the screen shows already: nothing is drawn or presented.</summary>
    Skip,
}

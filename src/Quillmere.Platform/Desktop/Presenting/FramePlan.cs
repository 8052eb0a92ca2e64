namespace Quillmere.Platform.Desktop.Presenting;

/// <summary>How a frame reaches the screen, as <see cref="FrameRepeats"/> decides it.</summary>
internal enum FramePlan : byte
{
    /// <summary>A list unlike the last one: drawn in full.</summary>
    Draw,

    /// <summary>The list again, with no stored frame of it at this size yet: drawn, and the result stored.</summary>
    DrawAndStore,

    /// <summary>The list again, stored at this size: the stored frame is copied to the screen.</summary>
    ShowStored,
}

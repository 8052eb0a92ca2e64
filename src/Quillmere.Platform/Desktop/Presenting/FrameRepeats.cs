using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Desktop.Presenting;

/// <summary>
/// Decides how each frame reaches the screen, without touching it. It remembers the last
/// draw list and the pictures' version it was drawn with: a list equal to it, with no
/// picture painted again since, is the same frame as before. The first repeat is drawn and
/// stored; from then on the stored frame is shown for as long as the list stays the same
/// and the window keeps its size in device pixels. Any other list is drawn and becomes the
/// one remembered.
/// </summary>
internal sealed class FrameRepeats
{
    private readonly DrawList last = new();
    private long lastVersion = -1;
    private bool stored;
    private int storedWidth;
    private int storedHeight;

    /// <summary>True when the list and the pictures' version are those of the frame remembered.</summary>
    public bool SameAsLast(DrawList drawList, long picturesVersion) => picturesVersion == lastVersion && last.SameAs(drawList);

    /// <summary>The plan for this frame; a list unlike the last becomes the one remembered, with nothing stored of it.</summary>
    public FramePlan Plan(DrawList drawList, long picturesVersion, int pixelWidth, int pixelHeight)
    {
        if (!SameAsLast(drawList, picturesVersion))
        {
            last.CopyFrom(drawList);
            lastVersion = picturesVersion;
            stored = false;
            return FramePlan.Draw;
        }

        return stored && storedWidth == pixelWidth && storedHeight == pixelHeight ? FramePlan.ShowStored : FramePlan.DrawAndStore;
    }

    /// <summary>Says that a frame of the remembered list is now stored at this size (the store can refuse, and then this is not called).</summary>
    public void Stored(int pixelWidth, int pixelHeight)
    {
        stored = true;
        storedWidth = pixelWidth;
        storedHeight = pixelHeight;
    }
}

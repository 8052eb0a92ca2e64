using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Presenting;

/// <summary>
/// Decides whether a frame must reach the screen, without touching it. It remembers the draw
/// list on the screen and the window's size in device pixels: a frame with an equal list and
/// the same size is the frame the screen shows, and is skipped, unless the window may have
/// lost it (the window system asked for it again, or the window was restored).
/// Anything else is drawn and becomes the frame remembered. The desktop presenter and the
/// test host both plan with it, so the tests see the screen the desktop shows.
/// </summary>
internal sealed class FrameRepeats
{
    private readonly DrawList shown = new();
    private bool anyShown;
    private int shownWidth;
    private int shownHeight;

    /// <summary>True when the list is that of the frame on the screen.</summary>
    public bool SameAsShown(DrawList drawList) => anyShown && shown.SameAs(drawList);

    /// <summary>Forgets the frame on the screen: it never got there (the present failed), so the next frame is drawn whatever it holds.</summary>
    public void Forget() => anyShown = false;

    /// <summary>The plan for this frame; a frame that is drawn becomes the one on the screen.</summary>
    /// <param name="damaged">The window may no longer show the frame drawn last.</param>
    public FramePlan Plan(DrawList drawList, int pixelWidth, int pixelHeight, bool damaged)
    {
        if (!damaged && pixelWidth == shownWidth && pixelHeight == shownHeight && SameAsShown(drawList))
        {
            return FramePlan.Skip;
        }

        shown.CopyFrom(drawList);
        anyShown = true;
        shownWidth = pixelWidth;
        shownHeight = pixelHeight;
        return FramePlan.Draw;
    }
}

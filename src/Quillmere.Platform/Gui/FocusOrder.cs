namespace Quillmere.Platform.Gui;

/// <summary>
/// The one rule every focus ring moves by, the GUI's buttons, a scene's controls, the share
/// sheet's and a full-screen ad's alike: the order is the screen's as it is read
/// (<see cref="ReadingOrder"/>), a step on from the last wraps to the first and a step back
/// from the first to the last, and from no focus a step on goes to the first and a step back
/// to the last.
/// </summary>
public static class FocusOrder
{
    /// <summary>
    /// The control one step on (+1) or back (-1) from the focused one, each given by its index
    /// among <paramref name="areas"/> (-1 for none); -1 when there are no areas.
    /// <paramref name="order"/> is room for as many indices as there are areas. No allocation.
    /// </summary>
    public static int Step(ReadOnlySpan<Rect> areas, int focused, int step, Span<int> order)
    {
        int count = areas.Length;
        if (count == 0)
        {
            return -1;
        }

        var reading = order[..count];
        ReadingOrder.Sort(areas, reading);
        int at = focused < 0 ? -1 : reading.IndexOf(focused);
        int next = at < 0 ? (step > 0 ? 0 : count - 1) : (((at + step) % count) + count) % count;
        return reading[next];
    }
}

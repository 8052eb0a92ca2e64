namespace Quillmere.Platform.Gui;

/// <summary>
/// The order a reader meets controls on a screen: row by row from the top, each row from the
/// left. A row is the control not yet placed whose middle is highest and every control whose
/// middle lies above its bottom edge, so a small arrow beside a taller tile reads as one row
/// with it.
/// Controls at the same place keep their drawing order.
/// </summary>
public static class ReadingOrder
{
    /// <summary>Fills <paramref name="order"/> with the indices of <paramref name="rects"/> in reading order; no allocation.</summary>
    public static void Sort(ReadOnlySpan<Rect> rects, Span<int> order)
    {
        int count = rects.Length;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
        }

        InsertionSort(rects, order[..count], byX: false);
        int start = 0;
        while (start < count)
        {
            float bottom = rects[order[start]].Bottom;
            int end = start + 1;
            while (end < count && rects[order[end]].CentreY < bottom)
            {
                end++;
            }

            InsertionSort(rects, order[start..end], byX: true);
            start = end;
        }
    }

    // Stable, and quick for the dozen controls a screen has.
    private static void InsertionSort(ReadOnlySpan<Rect> rects, Span<int> order, bool byX)
    {
        for (int i = 1; i < order.Length; i++)
        {
            int item = order[i];
            float key = byX ? rects[item].X : rects[item].CentreY;
            int j = i - 1;
            while (j >= 0 && (byX ? rects[order[j]].X : rects[order[j]].CentreY) > key)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }
    }
}

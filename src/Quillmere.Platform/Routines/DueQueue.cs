using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Routines;

/// <summary>
/// Items waiting for a due time, swept once a frame. A sweep visits the items in the order
/// they were added: it drops those whose owner is gone, runs those that are due, and keeps
/// the rest, and those a run asked to keep, in their order. Items added during a sweep wait
/// for the next one, so nothing runs twice in a frame and a run that adds again cannot loop.
/// An item whose owner goes during the sweep is dropped when the sweep reaches it, unrun.
/// Nothing is allocated once the list has grown. Routines, delayed calls and the ad
/// providers' notices all wait here.
/// </summary>
internal sealed class DueQueue<T>
{
    private readonly List<Entry> entries;

    public DueQueue(int capacity = 0) => entries = new List<Entry>(capacity);

    public int Count => entries.Count;

    public void Add(T item, DueTime due) => entries.Add(new Entry(item, due));

    /// <summary>The first frame at which an item may be due; an item whose owner is gone counts too, so its sweep is never missed.</summary>
    public long StillUntil(in RestClock clock)
    {
        long first = long.MaxValue;
        for (int i = 0; i < entries.Count; i++)
        {
            first = Math.Min(first, clock.Reaching(entries[i].Due));
        }

        return first;
    }

    public void Sweep<TRunner>(TRunner runner, long frame, double now)
        where TRunner : IDueRunner<T>
    {
        int count = entries.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (!runner.IsLive(entry.Item))
            {
                continue;
            }

            if (entry.Due.IsReached(frame, now) && !runner.Run(ref entry.Item, out entry.Due))
            {
                continue;
            }

            entries[kept++] = entry;
        }

        // Items added by the runs of this sweep follow, in the order they came.
        for (int i = count; i < entries.Count; i++)
        {
            entries[kept++] = entries[i];
        }

        entries.RemoveRange(kept, entries.Count - kept);
    }

    private struct Entry(T item, DueTime due)
    {
        public T Item = item;
        public DueTime Due = due;
    }
}

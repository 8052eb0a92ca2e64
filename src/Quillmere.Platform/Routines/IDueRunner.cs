namespace Quillmere.Platform.Routines;

/// <summary>What a <see cref="DueQueue{T}"/>'s owner does with its items during a sweep.</summary>
internal interface IDueRunner<T>
{
    /// <summary>False drops the item without running it: what it belongs to is gone.</summary>
    bool IsLive(in T item);

    /// <summary>Runs a due item; true keeps it queued until <paramref name="next"/>.</summary>
    bool Run(ref T item, out DueTime next);
}

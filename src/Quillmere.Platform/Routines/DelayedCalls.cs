using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Routines;

/// <summary>Calls of a component's own method by name, once, after a delay in frame time.</summary>
public sealed class DelayedCalls
{
    private readonly Engine engine;
    private readonly List<Pending> pending = [];

    internal DelayedCalls(Engine engine) => this.engine = engine;

    public int Count => pending.Count;

    public void Schedule(Component owner, string methodName, float seconds)
    {
        var call = MemberLookup.Action(owner.GetType(), methodName)
            ?? throw new MissingMethodException(owner.GetType().Name, methodName);
        pending.Add(new Pending(owner, call, engine.Now + seconds));
    }

    internal void Tick()
    {
        // A call scheduled by a call that runs now waits for the next tick at the earliest.
        int count = pending.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var item = pending[i];
            if (!item.Owner.IsAlive)
            {
                continue;
            }

            if (item.Due <= engine.Now + Engine.TimeEpsilon)
            {
                item.Call(item.Owner);
                continue;
            }

            pending[kept++] = item;
        }

        for (int i = count; i < pending.Count; i++)
        {
            pending[kept++] = pending[i];
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    internal void Clear() => pending.Clear();

    private readonly record struct Pending(Component Owner, Action<Component> Call, double Due);
}

using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Routines;

/// <summary>
/// Calls of a component's own method by name, once, after a delay in frame time. A call
/// scheduled by a call that runs now waits for the next tick at the earliest.
/// </summary>
public sealed class DelayedCalls : IDueRunner<DelayedCalls.Pending>
{
    private readonly Engine engine;
    private readonly DueQueue<Pending> pending = new();

    internal DelayedCalls(Engine engine) => this.engine = engine;

    public int Count => pending.Count;

    public void Schedule(Component owner, string methodName, float seconds)
    {
        var call = MemberLookup.Action(owner.GetType(), methodName)
            ?? throw new MissingMethodException(owner.GetType().Name, methodName);
        pending.Add(new Pending(owner, call), DueTime.At(engine.Now + seconds));
    }

    /// <summary>The first frame at which a call may be due.</summary>
    internal long StillUntil(in RestClock clock) => pending.StillUntil(clock);

    internal void Tick() => pending.Sweep(this, engine.FrameIndex, engine.Now);

    bool IDueRunner<Pending>.IsLive(in Pending item) => item.Owner.IsAlive;

    bool IDueRunner<Pending>.Run(ref Pending item, out DueTime next)
    {
        next = default;
        item.Call(item.Owner);
        return false;
    }

    internal readonly record struct Pending(Component Owner, Action<Component> Call);
}

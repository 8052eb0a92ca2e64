using System.Collections;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Routines;

/// <summary>
/// Runs frame-scheduled routines. Starting one runs it at once up to its first wait; each
/// frame then resumes every instance whose wait is over. A routine started during the tick
/// is first resumed on the next frame. Instances of a destroyed component end with it.
/// </summary>
public sealed class RoutineRunner : IDueRunner<RoutineRunner.Instance>
{
    private readonly Engine engine;
    private readonly DueQueue<Instance> running = new();

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    /// <summary>Starts a new instance of the owner's routine method of that name.</summary>
    public void Begin(Component owner, string name)
    {
        var make = MemberLookup.Routine(owner.GetType(), name)
            ?? throw new MissingMethodException(owner.GetType().Name, name);
        var instance = new Instance(owner, make(owner));
        if (Advance(instance.Routine, out var due))
        {
            running.Add(instance, due);
        }
    }

    /// <summary>The first frame at which a routine may resume.</summary>
    internal long StillUntil(in RestClock clock) => running.StillUntil(clock);

    internal void Tick() => running.Sweep(this, engine.FrameIndex, engine.Now);

    bool IDueRunner<Instance>.IsLive(in Instance item) => item.Owner.IsAlive;

    bool IDueRunner<Instance>.Run(ref Instance item, out DueTime next) => Advance(item.Routine, out next);

    private bool Advance(IEnumerator routine, out DueTime resume)
    {
        if (!routine.MoveNext())
        {
            resume = default;
            return false;
        }

        var wait = routine.Current as Wait ?? Wait.NextFrame;
        // Between frames (a test calling an action) the next frame to run is FrameIndex itself.
        long frame = engine.InFrame ? engine.FrameIndex + 1 : engine.FrameIndex;
        resume = new DueTime(frame, wait.Seconds > 0 ? engine.Now + wait.Seconds : double.NegativeInfinity);
        return true;
    }

    internal readonly record struct Instance(Component Owner, IEnumerator Routine);
}

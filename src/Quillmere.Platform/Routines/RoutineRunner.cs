using System.Collections;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Routines;

/// <summary>
/// Runs frame-scheduled routines. Starting one runs it at once up to its first wait; each
/// frame then resumes every instance whose wait is over. A routine started during the tick
/// is first resumed on the next frame. Instances of a destroyed component end with it.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Instance> running = [];

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    /// <summary>Starts a new instance of the owner's routine method of that name.</summary>
    public void Begin(Component owner, string name)
    {
        var make = MemberLookup.Routine(owner.GetType(), name)
            ?? throw new MissingMethodException(owner.GetType().Name, name);
        var routine = make(owner);
        var instance = new Instance(owner, routine);
        if (Advance(ref instance))
        {
            running.Add(instance);
        }
    }

    internal void Tick()
    {
        int count = running.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var instance = running[i];
            bool alive = instance.Owner.IsAlive;
            if (alive && instance.ResumeFrame <= engine.FrameIndex && instance.ResumeTime <= engine.Now + Engine.TimeEpsilon)
            {
                alive = Advance(ref instance);
            }

            if (alive)
            {
                running[kept++] = instance;
            }
        }

        // Instances started during this tick were appended after the first count entries.
        for (int i = count; i < running.Count; i++)
        {
            running[kept++] = running[i];
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    internal void Clear() => running.Clear();

    private bool Advance(ref Instance instance)
    {
        if (!instance.Routine.MoveNext())
        {
            return false;
        }

        var wait = instance.Routine.Current as Wait ?? Wait.NextFrame;
        // Between frames (a test calling an action) the next frame to run is FrameIndex itself.
        instance.ResumeFrame = engine.InFrame ? engine.FrameIndex + 1 : engine.FrameIndex;
        instance.ResumeTime = wait.Seconds > 0 ? engine.Now + wait.Seconds : double.NegativeInfinity;
        return true;
    }

    private struct Instance(Component owner, IEnumerator routine)
    {
        public readonly Component Owner = owner;
        public readonly IEnumerator Routine = routine;
        public long ResumeFrame;
        public double ResumeTime;
    }
}

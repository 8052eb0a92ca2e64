/*
 * Runs a `DueQueue` against a hand-stepped clock to pin down when items run, in what order, and
 * when they leave. `Sweeps` owns the queue and is also its runner: `Step` sweeps at the current
 * frame and time, the queue calls back `IsLive` and `Run`, and only then does the clock advance.
 * `Run` logs the name in `Ran`, which the tests compare, and may call an action that adds items or
 * marks owners as gone in the middle of a sweep. The allocation test uses the plainer `EveryFrame`
 * runner instead.
 */
using Quillmere.Platform.Routines;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class DueQueueTests
{
    [Fact]
    public void Items_due_on_the_same_frame_run_in_the_order_they_were_added_and_equal_times_keep_it()
    {
        var run = new Sweeps();
        run.Add("late", 0.5);
        run.Add("first", 0.25);
        run.Add("second", 0.25);
        run.Add("third", 0.25);

        run.Step(15); // frames 0 to 14
        Assert.Empty(run.Ran);
        run.Step(); // frame 15, at 0.25 s
        Assert.Equal(["first", "second", "third"], run.Ran);

        run.Step(15); // frame 30, at 0.5 s
        Assert.Equal(["first", "second", "third", "late"], run.Ran);
        Assert.Equal(0, run.Queue.Count);
    }

    [Fact]
    public void A_delay_summed_from_frame_steps_is_due_on_the_frame_it_adds_up_to()
    {
        // Thirty steps of 1/60 s fall a rounding error short of 0.5 s.
        var run = new Sweeps();
        run.Add("half", 0.5);
        run.Step(30); // frames 0 to 29
        Assert.Empty(run.Ran);
        Assert.True(run.Clock.Now < 0.5); // frame 30 runs a rounding error short of 0.5 s
        // A strict comparison of `Now` with 0.5 would hold the item back until frame 31, so the
        // due time has to allow for the rounding.
        run.Step(); // frame 30
        Assert.Equal(["half"], run.Ran);
    }

    [Fact]
    public void Items_added_during_a_sweep_wait_for_the_next_one_even_when_due_at_once()
    {
        var run = new Sweeps();
        run.Add("parent", 0, then: r => r.Add("child", 0));
        run.Add("sibling", 0);

        run.Step();
        Assert.Equal(["parent", "sibling"], run.Ran);
        // The child is already due but was added while the sweep was under way, so it is only
        // counted here. This keeps an item that adds another at no delay from prolonging its own
        // sweep.
        Assert.Equal(1, run.Queue.Count);

        run.Step();
        Assert.Equal(["parent", "sibling", "child"], run.Ran);
    }

    [Fact]
    public void An_item_whose_owner_goes_during_a_sweep_is_dropped_unrun_before_or_after_the_one_that_removed_it()
    {
        var run = new Sweeps();
        run.Add("earlier", 1);
        run.Add("remover", 0, then: _ => run.Gone.UnionWith(["earlier", "later"]));
        run.Add("later", 0);
        run.Add("other", 0);

        run.Step();
        Assert.Equal(["remover", "other"], run.Ran);
        Assert.Equal(1, run.Queue.Count); // "earlier" was visited before its owner went; the next sweep drops it

        // "earlier" is not due until 1 s, yet it leaves now: an item with no live owner is dropped
        // whether or not it is due.
        run.Step();
        Assert.Equal(["remover", "other"], run.Ran);
        Assert.Equal(0, run.Queue.Count);
    }

    [Fact]
    public void An_item_kept_by_its_run_waits_for_its_next_due_time_and_frame()
    {
        var run = new Sweeps();
        run.Add("repeat", 0, keepFor: 3);

        run.Step(); // frame 0: runs, kept until frame 2
        run.Step(); // frame 1: not yet
        run.Step(); // frame 2: runs again
        Assert.Equal(["repeat", "repeat"], run.Ran);
        // These steps cover frames 3 to 12. The third run comes on frame 4 and returns false,
        // which removes the item.
        run.Step(10);
        Assert.Equal(3, run.Ran.Count);
        Assert.Equal(0, run.Queue.Count);
    }

    [Fact]
    public void A_sweep_allocates_nothing_once_the_list_has_grown()
    {
        var queue = new DueQueue<int>();
        var runner = new EveryFrame();
        for (int i = 0; i < 32; i++)
        {
            // Even items are due from the start and odd ones far beyond the test, so each sweep
            // meets both kinds.
            queue.Add(i, DueTime.At(i % 2 == 0 ? 0 : 1e9));
        }

        queue.Sweep(runner, 0, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame <= 100; frame++)
        {
            queue.Sweep(runner, frame, frame / 60.0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(32, queue.Count);
        // The 16 even items run in the uncounted first sweep and in the 100 measured ones.
        Assert.Equal(16 * 101, runner.Runs);
    }

    /// <summary>A stepped clock that sums frame times of 1/60 s, as a frame loop does.</summary>
    private sealed class Clock
    {
        public long Frame { get; private set; }

        public double Now { get; private set; }

        public void Step()
        {
            Frame++;
            Now += 1.0 / 60.0;
        }
    }

    private readonly record struct Item(string Name, Action<Sweeps>? Then, int KeepFor);

    private sealed class Sweeps : IDueRunner<Item>
    {
        private readonly Dictionary<string, int> runs = [];

        public Clock Clock { get; } = new();

        public DueQueue<Item> Queue { get; } = new();

        public List<string> Ran { get; } = [];

        public HashSet<string> Gone { get; } = [];

        /// <summary>
        /// The delay counts from the time of the frame being swept, even when called from inside a
        /// sweep, because the clock steps afterwards.
        /// </summary>
        public void Add(string name, double delay, Action<Sweeps>? then = null, int keepFor = 1) =>
            Queue.Add(new Item(name, then, keepFor), DueTime.At(Clock.Now + delay));

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Queue.Sweep(this, Clock.Frame, Clock.Now);
                Clock.Step();
            }
        }

        public bool IsLive(in Item item) => !Gone.Contains(item.Name);

        public bool Run(ref Item item, out DueTime next)
        {
            Ran.Add(item.Name);
            item.Then?.Invoke(this);
            int count = runs[item.Name] = runs.GetValueOrDefault(item.Name) + 1;

            // Kept items come back every second frame, as a routine waiting on frames would.
            next = new DueTime(Clock.Frame + 2, double.NegativeInfinity);
            // True keeps the item. With `KeepFor` 3 the counts 1 and 2 keep it and 3 lets it go;
            // the default of 1 gives a single run. Counts go by name, so items sharing a name
            // would share one.
            return count < item.KeepFor;
        }
    }

    private sealed class EveryFrame : IDueRunner<int>
    {
        public int Runs { get; private set; }

        public bool IsLive(in int item) => true;

        public bool Run(ref int item, out DueTime next)
        {
            Runs++;
            next = default;
            return true;
        }
    }
}

/*
 * Runs small scenes through a headless host and checks how the engine treats components: routines,
 * delayed calls, messages by name, kept objects and the reset of static state. Each test builds a
 * scene, advances it with Step and reads what the private components at the bottom recorded.
 * Service holds its instance in a static property, which outlives a single run, so the class
 * shares a collection whose tests xUnit does not run in parallel.
 */
using System.Collections;
using Quillmere.Platform.Routines;
using Quillmere.Platform.Scenes;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class EngineTests
{
    /// <summary>
    /// Each instance lowers the flag 36 frames after its own trigger. With triggers 0, 10 and 40
    /// the flag falls at 36, rises at 40 and falls at 46 through the instance from 10; the one from
    /// 40 ends at 76 and finds it already down.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 36 })]
    [InlineData(new[] { 0, 10 }, new[] { 36 })]
    [InlineData(new[] { 0, 10, 40 }, new[] { 36, 46 })]
    public void Overlapping_routine_instances_each_clear_the_flag_at_their_36th_resumption(int[] triggers, int[] framesGoingDown)
    {
        var host = TestRun.Of(new SceneDefinition("s", e => e.CreateObject("o").Add(new Flagger(triggers))));
        host.Step();
        var flagger = host.Engine.FindLive<Flagger>()!;
        bool expectUp = true;
        for (int frame = 1; frame < 90; frame++)
        {
            host.Step();
            if (Array.IndexOf(triggers, frame) >= 0)
            {
                expectUp = true;
            }
            else if (Array.IndexOf(framesGoingDown, frame) >= 0)
            {
                expectUp = false;
            }

            Assert.True(expectUp == flagger.Up, $"frame {frame}: expected the flag {(expectUp ? "up" : "down")}");
        }

        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_delayed_call_runs_once_by_name_when_its_time_has_come()
    {
        var host = TestRun.OfScene(e => e.CreateObject("o").Add<Delayer>());
        var delayer = host.Engine.FindLive<Delayer>()!;
        // The delay of one second comes to 60 steps: after 59 the call is still pending, and the
        // next step makes it.
        host.Step(59);
        Assert.Equal(0, delayer.Calls);
        host.Step(1);
        Assert.Equal(1, delayer.Calls);
        host.Step(200);
        Assert.Equal(1, delayer.Calls);
    }

    [Fact]
    public void A_message_reaches_the_object_and_its_active_children_and_needs_no_receiver()
    {
        var host = TestRun.OfScene(e =>
        {
            var root = e.CreateObject("root");
            root.Add<Receiver>();
            e.CreateObject("child", root).Add<Receiver>();
            e.CreateObject("grandchild", e.CreateObject("middle", root)).Add<Receiver>();
            e.CreateObject("hidden", root).Add<Receiver>().Owner.SetActive(false);
            e.CreateObject("silent");
        });
        var engine = host.Engine;

        // Root, child and grandchild make three: "middle" has no receiver yet the message passes
        // through it, while the inactive "hidden" is skipped.
        Assert.Equal(3, engine.Deliver(engine.Find("root")!, "Ping"));
        Assert.Equal(0, engine.Deliver(engine.Find("silent")!, "Ping"));
        Assert.Equal(0, engine.Deliver(engine.Find("root")!, "NoSuchMethod"));
        Assert.Null(engine.Find("hidden"));
    }

    [Fact]
    public void Kept_objects_survive_loads_and_a_later_copy_destroys_itself_when_it_wakes()
    {
        var scene = new SceneDefinition("with service", e => e.CreateObject("service").Add<Service>());
        var host = TestRun.Of(scene, new SceneDefinition("other", e => e.CreateObject("plain")));
        host.Step();
        var first = Service.Registered!;

        host.Engine.LoadScene(1);
        host.Step();
        Assert.Same(first, Service.Registered);
        Assert.True(first.IsAlive);
        Assert.NotNull(host.Engine.Find("plain"));

        // Loading this scene again builds a second service object, which has to be gone after the
        // step for the count below to be one.
        host.Engine.LoadScene("with service");
        host.Step();
        Assert.Same(first, Service.Registered);
        Assert.Equal(1, host.Engine.CountNamed("service"));
        Assert.Null(host.Engine.Find("plain"));
    }

    [Fact]
    public void A_new_run_resets_class_wide_state()
    {
        TestRun.OfScene(e => e.CreateObject("service").Add<Service>());
        Assert.NotNull(Service.Registered);
        TestRun.Of(new SceneDefinition("empty", _ => { }));
        Assert.Null(Service.Registered);
    }


    private sealed class Flagger(int[] triggers) : Component
    {
        public bool Up { get; private set; }

        protected override void OnFrame()
        {
            if (Array.IndexOf(triggers, (int)Engine.FrameIndex) >= 0)
            {
                Up = true;
                StartRoutine(nameof(Lower));
            }
        }

        private IEnumerator Lower()
        {
            int count = 0;
            yield return Wait.NextFrame;
            // After the NextFrame wait this loop waits 35 times more, so the 36th resumption
            // brings count to 36 and falls through to lower the flag.
            while (++count < 36)
            {
                yield return Wait.ForSeconds(0);
            }

            Up = false;
        }
    }

    private sealed class Delayer : Component
    {
        public int Calls { get; private set; }

        protected override void OnSceneStart() => CallLater(nameof(Ring), 1.0f);

        private void Ring() => Calls++;
    }

    private sealed class Receiver : Component
    {
        public void Ping()
        {
        }
    }

    private sealed class Service : Component
    {
        /// <summary>
        /// A static constructor runs once per process, so the one callback registered here has to
        /// serve each later run.
        /// </summary>
        static Service() => ClassWideState.OnFreshRun(static () => Registered = null);

        public static Service? Registered { get; private set; }

        protected override void OnWake()
        {
            // Only a live predecessor makes this copy give way; a destroyed one is simply
            // replaced. Returning early keeps the copy from registering itself.
            if (Registered is { IsAlive: true } && Registered != this)
            {
                Engine.Destroy(Owner);
                return;
            }

            Registered = this;
            Engine.KeepAcrossLoads(Owner);
        }
    }
}

/*
 * Repeats one tour of the book and the pictures six times and compares what is left alive after
 * each round. Every measurement is taken back at the menu after 60 idle frames, so the rounds are
 * comparable.
 */
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Robustness;

[Collection(WholeProcessMeasures.Name)]
public class SteadyStateTests
{
    [Fact]
    public void Objects_routines_delayed_calls_and_memory_return_to_their_level_after_each_pass_and_load()
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree);
        var levels = new List<(int Objects, int Routines, int Calls)>();
        var memory = new List<long>();
        for (int round = 0; round < 6; round++)
        {
            host.OpenQuizBook();
            host.KeyPress(Key.Enter);
            // Enter opens page 1, so the 35th Right steps past page 35 and returns to the start
            // panel, as asserted below.
            for (int page = 0; page < 35; page++)
            {
                host.KeyPress(Key.Digit2).KeyPress(Key.Right).Step(3);
            }

            var book = host.Engine.FindLive<QuizBook>()!;
            Assert.Equal((true, 0f), (book.startbutton_bool, book.numbers));

            host.Step(60);
            host.Engine.LoadScene("main menu");
            host.Step(60);
            host.Tap(BuildRun.AreaOf(host, "picture quiz entry"));
            for (int page = 0; page < 6; page++)
            {
                host.KeyPress(Key.Space).KeyPress(Key.Right).Step(3);
            }

            Assert.True(host.Engine.Find("menu panel")!.IsActive);
            host.Step(60);
            levels.Add((host.Engine.ObjectCount, host.Engine.Routines.Count, host.Engine.DelayedCalls.Count));
            memory.Add(SettledMemory(host));
        }

        Assert.All(levels, level => Assert.Equal(levels[0], level));
        // Equal rounds alone would accept a constant leftover; with the check above, this makes
        // routines and delayed calls zero in all six.
        Assert.Equal((0, 0), (levels[0].Routines, levels[0].Calls));

        // After the first round has warmed every cache, later rounds add nothing that stays.
        long growth = memory[^1] - memory[1];
        Assert.True(growth < 64 * 1024, $"memory grew by {growth} bytes over four rounds: {string.Join(", ", memory)}");
    }

    /// <summary>
    /// Empties the host's growing records first, since they would otherwise count as growth, then
    /// forces a full collection so unreachable objects are not measured.
    /// </summary>
    private static long SettledMemory(HeadlessHost host)
    {
        host.LogLines.Clear();
        host.Messages.Clear();
        host.Sounds.Played.Clear();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

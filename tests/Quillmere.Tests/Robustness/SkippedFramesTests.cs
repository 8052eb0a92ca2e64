using Quillmere.Platform.Gui;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Robustness;

/// <summary>
/// The desktop draws nothing for a frame the screen shows already. The same seeded run of
/// input, once drawing every frame and once skipping as the desktop does, must leave the
/// engine's draw lists and the screen the same, frame for frame: the engine never learns
/// which frames were skipped, and a skipped frame never leaves a stale screen.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class SkippedFramesTests
{
    private const int Frames = 4000;

    private static readonly Key[] Keys = [Key.Right, Key.Left, Key.Home, Key.Enter, Key.Space, Key.Escape, Key.Tab, Key.Digit1, Key.Digit2];

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Skipping_unchanged_frames_leaves_every_draw_list_and_the_screen_as_drawing_every_frame(int seed)
    {
        var input = RandomInput(seed);
        var (everyList, everyScreen, _) = Run(input, skip: false);
        var (lists, screens, skipped) = Run(input, skip: true);

        for (int frame = 0; frame < Frames; frame++)
        {
            Assert.True(lists[frame].AsSpan().SequenceEqual(everyList[frame]), $"Seed {seed}: the engine drew frame {frame} otherwise.");
            Assert.True(screens[frame].AsSpan().SequenceEqual(everyScreen[frame]), $"Seed {seed}: the screen showed frame {frame} otherwise.");
        }

        // Still screens are most of any run: the menu, pages at rest, the panels.
        Assert.True(skipped > Frames / 2, $"Seed {seed}: only {skipped} of {Frames} frames were skipped.");
    }

    private static Dictionary<int, InputEvent> RandomInput(int seed)
    {
        var random = new Random(seed);
        var input = new Dictionary<int, InputEvent>();
        for (int frame = BuildRun.FramesUntilMenu; frame < Frames; frame += 1 + random.Next(40))
        {
            input[frame] = random.Next(3) == 0
                ? InputEvent.KeyPress(Keys[random.Next(Keys.Length)])
                : InputEvent.Down(random.Next(480), random.Next(800));
        }

        return input;
    }

    private static (List<string[]> Lists, List<string[]> Screens, long Skipped) Run(Dictionary<int, InputEvent> input, bool skip)
    {
        var host = BuildRun.Start();
        host.RecordScreen = true;
        host.SkipUnchangedFrames = skip;
        var lists = new List<string[]>(Frames);
        var screens = new List<string[]>(Frames);
        for (int frame = 0; frame < Frames; frame++)
        {
            if (input.TryGetValue(frame, out var e))
            {
                host.Queue(e);
                if (e.Kind == InputKind.PointerDown)
                {
                    host.Queue(InputEvent.Up(e.X, e.Y));
                }
            }

            host.Step();
            lists.Add(Describe(host.DrawList));
            screens.Add(Describe(host.OnScreen));
        }

        return (lists, screens, host.FramesSkipped);
    }

    /// <summary>The commands as a run other than this one would draw them: each by what it shows, its drawer named by kind.</summary>
    private static string[] Describe(DrawList list)
    {
        var described = new string[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var command = list.Items[i];
            described[i] = (command with { Source = command.Source?.GetType() }).ToString();
        }

        return described;
    }
}

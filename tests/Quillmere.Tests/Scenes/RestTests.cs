/*
 * Replays one scripted journey through the app on fresh headless hosts, once with Step and once
 * with Rest, and requires the same results. Run takes a snapshot after each step of the journey,
 * Screens after each frame, and Snapshot turns the host's state into text, so that two runs
 * compare by plain equality. Each input acts on the screen the earlier steps left, so the order
 * and frame counts of the journey matter. A separate test checks the other side, that frames with
 * movement in them do run.
 */
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Links;
using Quillmere.Scenes.Art;
using Xunit;

namespace Quillmere.Tests.Scenes;

/// <summary>
/// A loop at rest skips the frames in which nothing can change and counts them as run: a run
/// that rests between inputs ends every step where a run stepped frame by frame does.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class RestTests
{
    /// <summary>What a step of a journey does before its frames pass.</summary>
    private static readonly (string Name, Action<HeadlessHost> Input, int Frames)[] Journey =
    [
        ("launch: the splash, the menu, the banner", _ => { }, 420),
        ("the pointer rests on the quiz-book entry", h => h.MoveTo(BuildRun.AreaOf(h, "quiz book entry").CentreX, BuildRun.AreaOf(h, "quiz book entry").CentreY), 100),
        ("the quiz book opens", h => h.Tap(BuildRun.AreaOf(h, "quiz book entry")), 300),
        ("page 1: the overlay, an ad, the slide", h => h.KeyPress(Key.Enter), 400),
        ("an ad closes", h => h.KeyPress(Key.Escape), 300),
        ("page 2", h => h.KeyPress(Key.Right), 500),
        ("an ad closes", h => h.KeyPress(Key.Escape), 300),
        ("page 3, a long rest", h => h.KeyPress(Key.Right), 3000),
        ("the pointer rests on the share button: its tip comes", h => h.MoveTo(h.ButtonsWith(QuizArt.Share)[0].CentreX, h.ButtonsWith(QuizArt.Share)[0].CentreY), 200),
        ("the share sheet", h => h.Tap(h.ButtonsWith(QuizArt.Share)[0]), 100),
        ("the share text copied: a notice for a while", h => h.KeyPress(Key.C), 300),
        ("the sheet closes", h => h.KeyPress(Key.Escape), 100),
        ("a link fails later: its notice for a while", h => h.LinkRecord.FailLater(LinkKind.Web), 300),
        ("back to the start panel, an ad with it", h => h.KeyPress(Key.Escape), 200),
        ("an ad closes", h => h.KeyPress(Key.Escape), 300),
        ("back to the menu", h => h.Tap(BuildRun.AreaOf(h, "back to the menu")), 200),
        ("the picture quiz", h => h.Tap(BuildRun.AreaOf(h, "picture quiz entry")), 300),
        ("picture page 2", h => h.KeyPress(Key.Right), 1000),
    ];

    [Fact]
    public void A_run_that_rests_between_inputs_ends_each_step_as_one_stepped_frame_by_frame()
    {
        var (stepped, _) = Run(Mode.Stepped);
        // One Rest call covers a whole step here, so the host itself has to find the frames it
        // must run in between, such as the end of a notice.
        var (rested, skipped) = Run(Mode.Rested);

        for (int i = 0; i < Journey.Length; i++)
        {
            Assert.True(stepped[i] == rested[i], $"After \"{Journey[i].Name}\":\nstepped: {stepped[i]}\nrested: {rested[i]}");
        }

        // Most of the journey is still screens: most of its frames never ran.
        int total = Journey.Sum(s => s.Frames);
        // The journey adds up to 8320 frames, so more than 4160 must have been skipped. Without
        // this check, a Rest that ran every frame would pass the comparison above.
        Assert.True(skipped > total / 2, $"{skipped} of {total} frames skipped");
    }

    [Fact]
    public void Every_frame_a_resting_run_skips_shows_what_the_stepped_run_shows_then()
    {
        var stepped = Screens(Mode.Stepped);
        var rested = Screens(Mode.RestedFrameByFrame);

        // Equal counts keep the index below valid for both lists.
        Assert.Equal(stepped.Count, rested.Count);
        for (int f = 0; f < stepped.Count; f++)
        {
            Assert.True(stepped[f].Screen == rested[f].Screen, $"Frame {f}, in \"{stepped[f].Step}\": the screen differs");
        }
    }

    [Fact]
    public void Nothing_rests_while_something_moves()
    {
        var host = BuildRun.AtMenu();
        host.Rest(300);
        // StillUntil answers with a frame index, not a number of frames, hence the current index
        // on the right.
        Assert.True(host.Engine.StillUntil(host.Now, HeadlessHost.FrameSeconds) > host.Engine.FrameIndex + 1_000_000);

        // The quiz book's page 1: the loading overlay's 36 frames and the slide run frame by frame.
        host.OpenQuizBook().Step();
        host.KeyPress(Key.Enter);
        host.AdStage()?.AbortPresentation();
        // Read after the ad is gone, so that frames rested earlier do not count.
        long rested = host.FramesRested;
        // 29 frames end inside the overlay's 36, so an unchanged counter means that Rest ran each
        // of them.
        host.Rest(29);
        Assert.Equal(rested, host.FramesRested);
    }

    /// <summary>
    /// Run rests for Rested alone and steps for the other two; Screens steps for Stepped alone and
    /// calls Rest(1) for the other two. A new mode needs a look at both.
    /// </summary>
    private enum Mode
    {
        Stepped,
        Rested,
        RestedFrameByFrame,
    }

    /// <summary>The journey's snapshot after each of its steps, and the frames skipped.</summary>
    private static (List<string> Snapshots, long Skipped) Run(Mode mode)
    {
        var host = BuildRun.Start();
        var snapshots = new List<string>();
        foreach (var (_, input, frames) in Journey)
        {
            input(host);
            _ = mode == Mode.Rested ? host.Rest(frames) : host.Step(frames);
            // The frame index and time are included, so a skipped frame that was not counted as
            // run shows up as a difference.
            snapshots.Add(Snapshot(host, withFrame: true));
        }

        return (snapshots, host.FramesRested);
    }

    /// <summary>What the screen shows after each frame of the journey, run or skipped.</summary>
    private static List<(string Step, int Screen)> Screens(Mode mode)
    {
        var host = BuildRun.Start();
        var screens = new List<(string, int)>();
        foreach (var (name, input, frames) in Journey)
        {
            input(host);
            for (int i = 0; i < frames; i++)
            {
                _ = mode == Mode.Stepped ? host.Step() : host.Rest(1);
                // The hash stands in for the whole text of each frame. Ordinal string hashes agree
                // within one process, which is enough as both runs happen in the same test.
                screens.Add((name, Snapshot(host, withFrame: false).GetHashCode(StringComparison.Ordinal)));
            }
        }

        // A resting run that never rested would only compare two stepped runs.
        Assert.True(mode == Mode.Stepped || host.FramesRested > 0);
        return screens;
    }

    private static string Snapshot(HeadlessHost host, bool withFrame)
    {
        // The source is given by type name, since the two runs draw from different objects. A
        // missing picture, look or source becomes empty text.
        var drawn = string.Join("\n", host.DrawList.Items.ToArray().Select(c =>
            $"{c.Kind} {c.Layer} {c.Rect} {c.Picture?.Name} {c.Text} {c.FontSize} {c.Color} {c.Look?.Tip} {c.State} {c.Radius} {c.Centred} {c.Source?.GetType().Name}"));
        string frame = withFrame ? $"frame {host.Engine.FrameIndex}, t {host.Now}, " : "";
        return $"{frame}scene {host.Engine.CurrentScene?.Name}, title {host.Title}, "
            + $"sounds {host.Sounds.Played.Count}, messages {string.Join(",", host.Messages)}\nlog: {string.Join(" | ", host.LogLines)}\n{drawn}";
    }
}

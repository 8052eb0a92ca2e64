/*
 * Checks what the viewer's buttons and keys do to its page number, its answer number and its start
 * state. A test drives a ViewerRun to a page, presses a slot or a key, and compares the
 * ViewerState, which joins those fields with the names drawn in the last repaint. An answer is
 * drawn when its number equals the page's, which is why several tests follow a leftover answer
 * number through Home, reopening and page changes. Presses aim at rectangles from the last
 * repaint, so a slot must be on screen before it can be pressed.
 */
using Quillmere.Platform.Gui;
using Quillmere.Platform.Overlays;
using Xunit;

namespace Quillmere.Tests.Pictures;

/// <summary>The viewer's buttons and keys: reveal, back to the question, pages, home.</summary>
[Collection(HeadlessRuns.Name)]
public class ViewerNavigationTests
{
    [Theory]
    [InlineData(false, 5)]
    [InlineData(false, 7)]
    [InlineData(false, 8)]
    [InlineData(true, 2)]  // the reveal button still takes presses under the answer picture
    [InlineData(true, 5)]
    public void Buttons_without_an_action_change_nothing(bool answerShown, int slot)
    {
        var run = new ViewerRun().Open().Settle();
        if (answerShown)
        {
            run.Press(2).Settle();
        }

        var before = run.State;
        run.Press(slot).Settle();
        Assert.Equal(before, run.State);
    }

    [Fact]
    public void The_shared_top_left_place_first_takes_the_answer_away_and_the_page_stays()
    {
        var run = new ViewerRun().Open().PressNext(2).Settle().Press(2).Settle();
        // With an answer up, two buttons with slot 1's look lie on the same rectangle, so one tap
        // could reach either; the state below shows that just the answer button acts.
        Assert.Equal(run.Button(1, 0), run.Button(1, 1));
        string atRest = run.Drawn(withRects: true);

        run.Press(1);
        Assert.Equal(new ViewerState(3, 0, false, false, "q3 s2 s5 s6 s0 s1"), run.State);
        Assert.Equal(0, run.PictureRect(ViewerRun.Questions[2])!.Value.X);
        Assert.Equal(14.4f, run.Button(2).X);

        run.Press(2);
        Assert.Equal(atRest, run.Drawn(withRects: true)); // closing the answer did not restart the slide

        // The answer is up again here, so it takes two presses to leave the page: the first closes
        // the answer and the second goes from page 3 to page 2.
        run.Press(1, 0).Press(1);
        Assert.Equal(new ViewerState(2, 0, false, false, "q2 s2 s5 s6 s0 s1"), run.State);
    }

    [Fact]
    public void Home_keeps_page_1_s_answer_so_opening_shows_it_at_once()
    {
        var run = new ViewerRun().Open().Settle().Press(2).Press(6);
        Assert.Equal(new ViewerState(1, 1, true, true, ""), run.State);

        run.Host.Step(100);
        run.Open();
        Assert.Equal(new ViewerState(1, 1, false, false, "q1 s2 a1 s1 s5 s6 s7 s8 s0 s1"), run.State);
        // The kept answer number 1 equals the page that Open shows, so the answer is drawn from
        // the opening frame and slides in from -25 like the page.
        Assert.Equal(-25, run.PictureRect(ViewerRun.Answers[0])!.Value.X);
    }

    [Fact]
    public void Home_with_another_page_s_answer_opens_page_1_without_one_and_the_first_page_change_clears_it()
    {
        var run = new ViewerRun().Open().PressNext().Settle().Press(2).Press(6).Open();
        // Answer 2 is still held but page 1 is shown; the numbers differ, so no answer is drawn.
        Assert.Equal(new ViewerState(1, 2, false, false, "q1 s2 s5 s6 s7 s8 s0 s1"), run.State);

        run.PressNext();
        // If the page change left the 2 in place, it would match page 2 and reveal that answer
        // unasked.
        Assert.Equal(new ViewerState(2, 0, false, false, "q2 s2 s5 s6 s0 s1"), run.State);
    }

    [Theory]
    [InlineData(5, 0)]  // next-page on page 6
    [InlineData(0, 1)]  // previous-page on page 1
    public void Stepping_past_page_6_or_before_page_1_returns_to_the_start_state(int nexts, int slot)
    {
        var run = new ViewerRun().Open().Settle().Press(2).Settle();
        run.PressNext(nexts).Settle();
        if (slot == 1)
        {
            run.Press(1).Settle(); // the first press at the top left only takes page 1's answer away
        }

        run.Press(slot);
        // Leaving past either end sets both numbers to 0, whereas Home keeps the answer number;
        // reopening below therefore shows page 1 without its answer.
        Assert.Equal(new ViewerState(0, 0, true, true, ""), run.State);

        run.Host.Step(50);
        run.Open();
        Assert.Equal(new ViewerState(1, 0, false, false, "q1 s2 s5 s6 s7 s8 s0 s1"), run.State);
        Assert.Equal(-25, run.PictureRect(ViewerRun.Questions[0])!.Value.X);
    }

    [Theory]
    [InlineData(2, false, Key.Right, 0)]
    [InlineData(2, false, Key.Left, 1)]
    [InlineData(2, false, Key.Home, 6)]
    [InlineData(2, false, Key.Space, 2)]
    [InlineData(2, false, Key.Enter, 2)]
    [InlineData(2, true, Key.Left, 1)]  // the top left is the back-to-question button then
    [InlineData(2, true, Key.Space, 2)]
    [InlineData(2, true, Key.Right, 0)]
    [InlineData(2, true, Key.Home, 6)]
    [InlineData(1, false, Key.Left, 1)]
    [InlineData(6, false, Key.Right, 0)]
    [InlineData(3, false, Key.PageDown, 0)]
    [InlineData(3, true, Key.PageUp, 1)]
    public void A_key_does_exactly_what_a_press_on_its_button_does(int page, bool answerShown, Key key, int slot)
    {
        // Two runs are brought to the same resting state, so a difference afterwards can come only
        // from the key or the press.
        var byKey = Reach(page, answerShown);
        var byPress = Reach(page, answerShown);
        var before = byKey.State;

        byKey.Host.KeyPress(key);
        byPress.Press(slot);
        Assert.Equal(byPress.State, byKey.State);
        // A reveal while the answer is already up changes nothing; in the other cases the state
        // must move, or a key and a press that both did nothing would pass as equal.
        if (!(answerShown && slot == 2))
        {
            Assert.NotEqual(before, byKey.State);
        }
        // Rectangles are compared too, so the key must also leave the slide at the same offset as
        // the press.
        Assert.Equal(byPress.Drawn(withRects: true), byKey.Drawn(withRects: true));
    }

    [Fact]
    public void In_the_start_state_the_keys_do_nothing()
    {
        var run = new ViewerRun();
        foreach (var key in new[] { Key.Right, Key.Left, Key.Home, Key.Space, Key.Enter })
        {
            run.Host.KeyPress(key);
        }

        Assert.Equal(new ViewerState(0, 0, true, true, ""), run.State);
    }

    [Fact]
    public void Load_starts_the_large_busy_indicator_until_the_next_scene_is_up()
    {
        var run = new ViewerRun();
        var busy = run.Host.Engine.Busy;
        // Starting from the small style makes the later check for Large prove that Load sets the
        // style itself.
        busy.SetStyle(BusyStyle.Small);
        Assert.Equal(1, run.Host.Engine.Deliver(run.Viewer.Owner, "Load"));
        run.Host.Step(120);
        Assert.Equal((BusyStyle.Large, true), (busy.Style, busy.Running));
        Assert.NotEmpty(run.Host.DrawnBy(busy));

        // After 120 frames the indicator was still running, so it is the scene load, not elapsed
        // time, that stops it.
        run.Host.Engine.LoadScene(0);
        run.Host.Step();
        Assert.False(busy.Running);
        Assert.Empty(run.Host.DrawnBy(busy));
    }

    /// <summary>
    /// Opens page 1 and presses next page - 1 times, so page 1 needs no press. Settling last puts
    /// the slides at rest before the caller acts.
    /// </summary>
    private static ViewerRun Reach(int page, bool answerShown)
    {
        var run = new ViewerRun().Open().PressNext(page - 1).Settle();
        if (answerShown)
        {
            run.Press(2).Settle();
        }

        return run;
    }
}

/*
 * Checks, frame by frame, where the picture viewer draws its pictures and buttons and in what
 * order. Apart from the start-state test, a test opens page 1 through the menu panel of a
 * ViewerRun, lets time pass with Host.Step or Settle, and reads rectangles back by picture or
 * button slot. Expected positions count from Open, whose own frame already draws at -25, so one
 * extra step during a slide shifts them by a pixel.
 */
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Pictures;

/// <summary>Where the viewer draws, and how its pictures and buttons slide in.</summary>
[Collection(HeadlessRuns.Name)]
public class ViewerLayoutTests
{
    [Fact]
    public void The_start_state_draws_nothing_whatever_the_page_number_holds()
    {
        var run = new ViewerRun();
        run.Host.Step(3);
        Assert.Equal(new ViewerState(0, 0, true, true, ""), run.State);

        // A page number set directly does not open the viewer: the start flag is still true, so 4
        // is kept in the state and nothing is drawn.
        run.Viewer.numbers = 4;
        run.Host.Step(30);
        Assert.Equal(new ViewerState(4, 0, true, true, ""), run.State);
    }

    [Fact]
    public void Pictures_start_25_pixels_left_and_rest_at_0_after_25_frames()
    {
        var run = new ViewerRun().Open();
        Assert.Equal(new Rect(-25, 0, 720, 1280), run.PictureRect(ViewerRun.Questions[0]));
        Assert.False(run.Panel.ActiveSelf);

        for (int frame = 1; frame <= 60; frame++)
        {
            run.Host.Step();
            // The offset is -24 after the first step, reaches 0 at frame 25 and must still be 0 at
            // frame 60, so the picture may not overshoot.
            Assert.Equal(Math.Min(-25 + frame, 0), run.PictureRect(ViewerRun.Questions[0])!.Value.X);
        }

        // The panel stays hidden on every pass while pages are shown.
        run.Panel.SetActive(true);
        run.Host.Step();
        Assert.False(run.Panel.ActiveSelf);
    }

    [Fact]
    public void At_720_the_reveal_button_moves_a_pixel_a_frame_to_14_then_jumps_to_14_4_and_the_row_rests_on_its_marks()
    {
        var run = new ViewerRun(720, 1280).Open();
        for (int frame = 0; frame <= 38; frame++)
        {
            float x = -25 + frame;
            Assert.Equal(new Rect(x, 0.7f * 1280, 0.3f * 720, 0.05f * 720), run.Button(2));
            // The row slides in at multiples of the reveal button's offset: at frame 0, slot 5 is
            // at 19 x -25 = -475 and slot 8 at 40 x -25 = -1000.
            Assert.Equal(19f * x, run.Button(5).X);
            Assert.Equal(40f * x, run.Button(8).X);
            run.Host.Step();
        }

        // Frame 39: the offset reaches 14, at least 0.019 W = 13.68, and is set to 0.02 W.
        // In 32-bit floats 33 x 14.4f is 475.19998f, one step below the float nearest 475.2.
        float[] rowAtRest = [273.6f, 374.4f, 475.19998f, 576f];
        Assert.Equal([19f * 14.4f, 26f * 14.4f, 33f * 14.4f, 40f * 14.4f], rowAtRest);
        for (int frame = 39; frame < 100; frame++)
        {
            Assert.Equal(14.4f, run.Button(2).X);
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(new Rect(rowAtRest[i], 896, 57.6f, 57.6f), run.Button(5 + i));
            }

            run.Host.Step();
        }
    }

    [Theory]
    [InlineData(720, 1280, 72)]
    [InlineData(1079, 1918, 107)]
    [InlineData(481, 800, 48)]
    public void The_top_buttons_are_W_div_10_square_and_follow_a_resize_at_the_next_pass(int width, int height, float side)
    {
        var run = new ViewerRun(480, 800).Open();
        run.Host.Resize(width, height).Step();
        float w = width;
        // The side is cut to whole pixels (1079 / 10 gives 107), while the positions keep their
        // fractions of W.
        Assert.Equal(new Rect(0.87f * w, 0.02f * w, side, side), run.Button(0));
        Assert.Equal(new Rect(0.02f * w, 0.02f * w, side, side), run.Button(1));
        // A resize does not restart the slide: the one step since Open takes the picture from -25
        // to -24, already at the new size.
        Assert.Equal(new Rect(-24, 0, width, height), run.PictureRect(ViewerRun.Questions[0]));
    }

    [Theory]
    [InlineData(1, "q1 s2 s5 s6 s7 s8 s0 s1")]
    [InlineData(2, "q2 s2 s5 s6 s0 s1")]
    [InlineData(3, "q3 s2 s5 s6 s0 s1")]
    [InlineData(6, "q6 s2 s5 s6 s0 s1")]
    public void Each_page_draws_its_picture_and_its_row_and_a_page_change_restarts_the_slide(int page, string drawn)
    {
        var run = new ViewerRun().Open().Settle();
        for (int i = 1; i < page; i++)
        {
            run.PressNext().Settle();
        }

        Assert.Equal(drawn, run.Drawn());
        Assert.Equal(0, run.PictureRect(ViewerRun.Questions[page - 1])!.Value.X);

        run.Press(2);
        // The answer picture and an s1 button of its own come right after s2, and the page's last
        // s1 is still drawn, so two buttons have that look while an answer shows.
        Assert.Equal(drawn.Replace("s2", $"s2 a{page} s1", StringComparison.Ordinal), run.Drawn());
        Assert.Equal(new Rect(0, 0, 720, 1280), run.PictureRect(ViewerRun.Answers[page - 1]));

        run.Press(0);
        // Splitting an empty string gives one empty item, so this line also covers page 6, where
        // the next-page button leads back to the start state.
        Assert.Equal(page == 6 ? "" : $"q{page + 1}", run.Drawn().Split(' ')[0]);
        if (page < 6)
        {
            Assert.Equal(-25, run.PictureRect(ViewerRun.Questions[page])!.Value.X);
            Assert.Equal(-25, run.Button(2).X);
            Assert.Equal(0, run.Viewer.answer);
        }
    }
}

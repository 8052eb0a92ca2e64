using Quillmere.Flow;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Overlays;
using Xunit;

namespace Quillmere.Tests.Scenes;

/// <summary>The window's title, the keys overlay and the mute mark on each of the app's screens.</summary>
[Collection(HeadlessRuns.Name)]
public class WhereTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so the data rows can use these titles
    /// only while ScreenPlaces declares them as const.
    /// </summary>
    private const string Menu = ScreenPlaces.MenuTitle;
    private const string Start = ScreenPlaces.StartPanelTitle;

    /// <summary>Steps from the menu, with no ads (see <see cref="BuildRun.Walk"/>).</summary>
    private static HeadlessHost Reach(string steps)
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree);
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            host.Walk(step);
            host.Step(40);
        }

        return host;
    }

    [Theory]
    [InlineData("", Menu, "Keys: main menu")]
    [InlineData("about", Menu, "Keys: about panel")]
    [InlineData("book", Start, "Keys: quiz book")]
    [InlineData("book Enter", "World Quillmere - Page 1 of 35", "Keys: quiz book page")]
    [InlineData("book Enter Right*11", "World Quillmere - Page 12 of 35", "Keys: quiz book page")]
    [InlineData("book Enter Right*34", "World Quillmere - Page 35 of 35", "Keys: quiz book page")]
    [InlineData("book Enter Right*35", Start, "Keys: quiz book")]
    [InlineData("book Enter Right*3 Home", Start, "Keys: quiz book")]
    [InlineData("book Escape", Menu, "Keys: main menu")]
    [InlineData("pictures", "World Quillmere - Picture 1 of 6", "Keys: picture quiz")]
    [InlineData("pictures Right*2", "World Quillmere - Picture 3 of 6", "Keys: picture quiz")]
    [InlineData("pictures Right Home", Menu, "Keys: main menu")]
    public void The_title_and_the_keys_say_where_the_reader_is(string steps, string title, string heading)
    {
        var host = Reach(steps);
        Assert.Equal(title, host.Title);
        Assert.Equal(title, host.Engine.Title);

        Assert.Empty(host.DrawnBy(host.Engine.Keys));
        host.KeyPress(Key.F1);
        Assert.Contains(host.DrawnBy(host.Engine.Keys), c => c.Kind == DrawKind.Text && c.Text == heading);
        Assert.Contains(host.DrawnBy(host.Engine.Keys), c => c.Kind == DrawKind.Text && c.Text == (OperatingSystem.IsMacOS() ? "Cmd+Q" : "Ctrl+Q"));
        Assert.Equal(title, host.Title);

        // Esc takes the keys away and goes no further: the screen stays where it was.
        host.KeyPress(Key.Escape).Step();
        Assert.Empty(host.DrawnBy(host.Engine.Keys));
        Assert.Equal(title, host.Title);
    }

    /// <summary>
    /// Fullscreen shows no title bar: the page then says its number, small and at the top,
    /// clear of every button in every frame of a page's slide, at the smallest window, the
    /// default one and a large one; in a window it does not show.
    /// </summary>
    [Theory]
    [InlineData(440, 660)]
    [InlineData(480, 800)]
    [InlineData(1200, 1920)]
    public void Fullscreen_shows_the_pages_number_clear_of_every_button(int width, int height)
    {
        var host = Reach("book Enter Right*11").Resize(width, height).Step();
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == "12 / 35");

        host.Fullscreen = true;
        host.KeyPress(Key.Right);
        for (int frame = 0; frame < 40; frame++)
        {
            host.Step();
            var drawn = host.DrawList.Items.ToArray();
            var number = Assert.Single(drawn, c => c.Text == "13 / 35");
            Assert.InRange(number.FontSize, 11, Math.Max(11, width / 40));
            Assert.True(number.Rect.X >= 0 && number.Rect.Right <= width && number.Rect.Y >= 0, $"The number lies off the screen: {number.Rect}.");
            foreach (var button in drawn.Where(c => c.Kind == DrawKind.Button))
            {
                Assert.False(Overlap(number.Rect, button.Rect), $"Frame {frame}: the number {number.Rect} overlaps a button at {button.Rect}.");
            }
        }

        host.Fullscreen = false;
        host.Step();
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == "13 / 35");
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void The_splash_has_the_app_name_alone_and_each_title_reaches_the_host_once()
    {
        var host = BuildRun.Start(options: BuildRun.AdFree).Step(3);
        Assert.Equal(["World Quillmere"], host.Titles);

        // Three frames have already run, so these 182 carry the run a little past the menu's first
        // frame.
        host.Step(BuildRun.FramesUntilMenu).OpenQuizBook().Step();
        host.KeyPress(Key.Enter).Step(5).KeyPress(Key.Right).Step(40).KeyPress(Key.Left).Step(40);
        // Titles keeps a history, and six entries over more than 200 frames show that a title is
        // passed on when it changes, not in each frame. Page 1 is listed twice because going back
        // to it is a change too.
        Assert.Equal(["World Quillmere", Menu, Start, "World Quillmere - Page 1 of 35", "World Quillmere - Page 2 of 35", "World Quillmere - Page 1 of 35"], host.Titles);
    }

    [Fact]
    public void F1_and_the_question_mark_show_the_keys_and_F1_hides_them_while_other_keys_pass_on()
    {
        var host = Reach("book Enter");
        var keys = host.Engine.Keys;
        host.KeyPress(Key.QuestionMark);
        Assert.True(keys.Showing);
        host.KeyPress(Key.F1);
        Assert.False(keys.Showing);

        // While they show, a page key still turns the page, and the guide follows the screen.
        host.KeyPress(Key.F1).KeyPress(Key.Right).Step(40);
        Assert.Equal("World Quillmere - Page 2 of 35", host.Title);
        host.KeyPress(Key.Home).Step(2);
        // The whole text must match, so the page's heading, "Keys: quiz book page", would not pass
        // for the start panel's.
        Assert.Contains(host.DrawnBy(keys), c => c.Text == "Keys: quiz book");
    }

    [Fact]
    public void The_keys_of_a_full_screen_ad_show_over_it_and_Esc_hides_them_before_it_closes_the_ad()
    {
        // The ads load while the start panel shows; opening the book then shows one.
        var host = BuildRun.AtMenu().OpenQuizBook().Step(600).KeyPress(Key.Enter).Step(60);
        var stage = host.Engine.Overlays.OfType<FullScreenStage>().Single();

        Assert.True(stage.IsShowing);
        host.KeyPress(Key.F1).Step();
        Assert.Contains(host.DrawnBy(host.Engine.Keys), c => c.Text == "Keys: full-screen ad");
        host.KeyPress(Key.Escape);
        // The one Esc is used up by the keys, which lie on top, so the ad is still up afterwards.
        Assert.False(host.Engine.Keys.Showing);
        Assert.True(stage.IsShowing);
    }

    /// <summary>
    /// Muted, the mark shows on every screen, at the smallest window, the default one and
    /// a large one, and lies clear of every control a reader can press there (as the
    /// accessible tree lists them), of the banner, and of the screen's edge; unmuted it goes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("about")]
    [InlineData("book")]
    [InlineData("book Enter")]
    [InlineData("book Enter Right*4 Digit2")]
    [InlineData("book Enter share")]
    [InlineData("pictures")]
    [InlineData("pictures Right Space")]
    public void The_mute_mark_lies_clear_of_every_control_while_muted_and_goes_when_unmuted(string steps)
    {
        foreach (var (width, height) in new[] { (440, 660), (480, 800), (1000, 1430) })
        {
            var host = Reach(steps).Resize(width, height).Step();
            Assert.Empty(host.DrawnBy(host.Engine.MuteMark));

            host.Muted = true;
            host.AccessWanted = true;
            host.Step(2);
            var mark = Assert.Single(host.DrawnBy(host.Engine.MuteMark));
            Assert.Same(MuteMark.SpeakerOff, mark.Picture);
            Assert.Equal(mark, host.DrawList[host.DrawList.Count - 1 - CommandsAbove(host)]);
            AssertClear(host, mark.Rect, $"on \"{steps}\" at {width} x {height}");

            host.Muted = false;
            host.Step();
            Assert.Empty(host.DrawnBy(host.Engine.MuteMark));
        }
    }

    /// <summary>Over a full-screen ad (its close, its card, its skip button) the mark lies clear of them too, at every size.</summary>
    [Theory]
    [InlineData(440, 660)]
    [InlineData(462, 660)]
    [InlineData(480, 800)]
    [InlineData(1000, 1430)]
    [InlineData(2000, 2860)]
    public void Over_a_full_screen_ad_the_mute_mark_lies_clear_of_its_controls(int width, int height)
    {
        var screen = new ScreenSize(width, height);
        var mark = MuteMark.Place(screen, overAd: true);
        foreach (var control in new[] { FullScreenStage.CloseArea(screen), FullScreenStage.CardArea(screen), FullScreenStage.SkipArea(screen) })
        {
            Assert.False(Overlap(mark, control), $"At {width} x {height} the mark {mark} overlaps the ad's control at {control}.");
        }

        Assert.True(mark.X >= 0 && mark.Bottom <= height, $"The mark {mark} leaves the screen.");
    }

    [Fact]
    public void The_mute_mark_over_an_ad_in_the_app_lies_clear_of_its_controls()
    {
        var host = BuildRun.AtMenu(440, 660).OpenQuizBook().Step(600).KeyPress(Key.Enter).Step(60);
        Assert.True(host.Engine.Overlays.OfType<FullScreenStage>().Single().IsShowing);
        host.Muted = true;
        host.AccessWanted = true;
        host.Step(2);
        AssertClear(host, Assert.Single(host.DrawnBy(host.Engine.MuteMark)).Rect, "over an ad at 440 x 660", bannerShows: false);
    }

    /// <summary>The mark inside the screen, off the banner's place (unless an ad covers it) and off every control a reader can press.</summary>
    private static void AssertClear(HeadlessHost host, Rect mark, string where, bool bannerShows = true)
    {
        Assert.True(mark.X >= 0 && mark.Y >= 0 && mark.Right <= host.Screen.Width, $"{where}: the mark {mark} leaves the screen.");
        Assert.False(bannerShows && mark.Bottom > BannerView.AreaFor(host.Screen).Y, $"{where}: the mark {mark} lies on the banner's place.");
        foreach (var node in host.AccessTree!.Nodes)
        {
            Assert.False(node.Pressable && Overlap(mark, node.Rect), $"{where}: the mark {mark} overlaps {node}.");
        }
    }

    /// <summary>What the platform draws above the mark: the keys, the link notice, the busy indicator (none here).</summary>
    private static int CommandsAbove(HeadlessHost host) =>
        host.DrawnBy(host.Engine.Keys).Count + host.DrawnBy(host.Engine.LinkNotice).Count + host.DrawnBy(host.Engine.Busy).Count;
}

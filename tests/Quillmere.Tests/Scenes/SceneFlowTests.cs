/*
 * Drives the app through a headless host by taps and keys, and checks which scene, panel and
 * services are there afterwards. The tests start from BuildRun at the splash or the menu, find
 * what to press by its label with AreaOf, and read the result from the engine's scene, objects,
 * overlays and draw list. Some runs are ad-free; in the others a full-screen ad can take Esc, so
 * the round-trip test clears it through CloseAds before it uses that key to leave.
 */
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Scenes;

/// <summary>
/// Bgsoundscript and AdsManager are reached through static Instance members, which the whole
/// process shares. xUnit runs the tests of one collection one after another, so two hosts here do
/// not use them at once.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class SceneFlowTests
{
    [Fact]
    public void The_app_goes_from_the_splash_through_the_menu_into_the_quiz_book()
    {
        var host = BuildRun.Start();
        host.Step();
        Assert.Equal("splash", host.Engine.CurrentScene!.Name);
        // The tap does not cut the splash short: it is still up after these frames, and the menu
        // comes with the next one.
        host.TapAt(240, 400).Step(BuildRun.FramesUntilMenu - 3);
        Assert.Equal("splash", host.Engine.CurrentScene!.Name);
        host.Step();
        Assert.Equal("main menu", host.Engine.CurrentScene!.Name);

        host.OpenQuizBook();
        Assert.Equal("level1", host.Engine.CurrentScene!.Name);
        Assert.False(host.Engine.Busy.Running);
        var book = host.Engine.FindLive<QuizBook>()!;
        Assert.True(book.startbutton_bool);

        host.Tap(BuildRun.AreaOf(host, "open the book"));
        Assert.Equal(1f, book.numbers);
        // A panel that Find does not return counts as closed, just like an inactive one.
        Assert.False(host.Engine.Find("start panel")?.IsActive ?? false);
    }

    [Fact]
    public void The_services_survive_every_load_and_a_reloaded_menu_adds_no_second_copy()
    {
        var host = BuildRun.AtMenu();
        var player = Bgsoundscript.Instance;
        var manager = AdsManager.Instance;
        Assert.NotNull(player);
        Assert.NotNull(manager);

        host.OpenQuizBook();
        // A scene loads by build index or by name; the step after each load lets it come up before
        // the next.
        host.Engine.LoadScene(1);
        host.Step();
        host.Engine.LoadScene("level1");
        host.Step();

        Assert.Same(player, Bgsoundscript.Instance);
        Assert.Same(manager, AdsManager.Instance);
        // The same reference could still point to a destroyed object, so being alive is checked
        // separately.
        Assert.True(player!.IsAlive);
        Assert.Equal(1, host.Engine.CountNamed("services"));
    }

    [Fact]
    public void The_start_panel_leads_back_to_the_menu_and_in_again_with_one_banner_and_one_of_each_service()
    {
        var host = BuildRun.AtMenu().Step(60);
        var player = Bgsoundscript.Instance;
        var manager = AdsManager.Instance!;
        var banners = host.Engine.Overlays.OfType<BannerLayer>().Single();
        // The overlay and log counts are taken once the menu has settled, so what the rounds add
        // can be told from what the launch made.
        int overlays = host.Engine.Overlays.Count;
        int logLines = host.LogLines.Count;

        for (int round = 0; round < 3; round++)
        {
            host.OpenQuizBook().Step(60);
            // The first round leaves by the button on the start panel, the later two by Esc after
            // a visit to a page, so both ways back are covered.
            if (round == 0)
            {
                host.Tap(BuildRun.AreaOf(host, "back to the menu"));
            }
            else
            {
                // Into a page and home again; Esc closes a full-screen ad before it leaves.
                host.KeyPress(Key.Enter).Step(60);
                CloseAds(host);
                host.KeyPress(Key.Home).Step(60);
                CloseAds(host);
                Assert.Equal("level1", host.Engine.CurrentScene!.Name);
                host.KeyPress(Key.Escape);
            }

            host.Step();
            Assert.Equal("main menu", host.Engine.CurrentScene!.Name);
            host.Step(60);
        }

        // This fourth visit ends the test in the quiz book, where a service or banner duplicated
        // by any of the earlier round trips would be counted.
        host.OpenQuizBook().Step(60);
        Assert.Same(player, Bgsoundscript.Instance);
        Assert.Same(manager, AdsManager.Instance);
        Assert.Equal(1, host.Engine.CountNamed("services"));
        Assert.Equal(1, host.Engine.CountNamed("ads"));
        Assert.Equal(overlays, host.Engine.Overlays.Count);
        Assert.Equal(1, banners.Count);
        Assert.True(manager.BannerShown);
        Assert.NotEmpty(host.DrawnBy(manager.Banner!));
        // A call still waiting here would have outlived the scene changes.
        Assert.Equal(0, host.Engine.DelayedCalls.Count);
        // New log lines may only report the menu or level1 coming up, or mention an interstitial
        // or a video. Any other line, such as an error from a destroyed object, fails the test.
        Assert.All(host.LogLines.Skip(logLines), line => Assert.Matches(@"^(Scene ""(main menu|level1)"" is up\.|.*[Ii]nterstitial.*|.*video.*)$", line));
    }

    /// <summary>
    /// The entries run quiz book, picture quiz, about, and wrap at both ends. Up twice from the
    /// start goes to about and then to picture quiz; Tab three times comes back to quiz book.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], "quiz book entry")]
    [InlineData(new[] { Key.Tab }, "picture quiz entry")]
    [InlineData(new[] { Key.Down, Key.Down }, "about entry")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "quiz book entry")]
    [InlineData(new[] { Key.ShiftTab }, "about entry")]
    [InlineData(new[] { Key.Up, Key.Up }, "picture quiz entry")]
    [InlineData(new[] { Key.Tab, Key.ShiftTab, Key.Down, Key.Up, Key.Down }, "picture quiz entry")]
    public void The_menu_shows_its_keyboard_focus_and_the_keys_move_it(Key[] keys, string focused)
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree);
        foreach (var key in keys)
        {
            host.KeyPress(key);
        }

        var focus = host.Engine.Find("menu focus")!.Get<KeyboardFocus>()!;
        var ring = Assert.Single(host.DrawnBy(focus));
        var entry = BuildRun.AreaOf(host, focused);
        // The ring must lie strictly outside the entry on all four sides; a shared edge fails.
        Assert.True(ring.Rect.X < entry.X && ring.Rect.Y < entry.Y && ring.Rect.Right > entry.Right && ring.Rect.Bottom > entry.Bottom, $"{ring.Rect} is not round {entry}");
        Assert.Equal("main menu", host.Engine.CurrentScene!.Name);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_presses_the_focused_entry(Key press)
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree);
        host.KeyPress(press).Step();
        Assert.Equal("level1", host.Engine.CurrentScene!.Name);

        // A fresh host puts the focus back on the first entry, so one Tab reaches the picture
        // quiz.
        host = BuildRun.AtMenu(options: BuildRun.AdFree);
        host.KeyPress(Key.Tab).KeyPress(press);
        Assert.False(host.Engine.Find("menu panel")?.IsActive ?? false);
        Assert.Equal(1f, host.Engine.FindLive<global::Quillmere.Pictures.pagesTexture>()!.numbers);

        // The about panel takes the keys while it is open: Enter closes it, Tab stays on it;
        // only its ring shows, not the menu's beneath it.
        host.KeyPress(Key.Home);
        // One Down is enough because the focus stayed on the picture quiz entry while the quiz was
        // open; the next entry is about.
        host.KeyPress(Key.Down).KeyPress(press);
        Assert.NotNull(host.Engine.Find("about panel"));
        Assert.Empty(host.DrawnBy(host.Engine.Find("menu focus")!.Get<KeyboardFocus>()!));
        Assert.Single(host.DrawnBy(host.Engine.Find("about focus")!.Get<KeyboardFocus>()!));
        host.KeyPress(Key.Tab).KeyPress(press).Step();
        // The menu's focus is still on the about entry, so a press that also reached the menu
        // would have opened the panel again.
        Assert.Null(host.Engine.Find("about panel"));
        Assert.Equal("main menu", host.Engine.CurrentScene!.Name);
        Assert.True(host.Engine.Find("menu panel")!.IsActive);
    }

    /// <summary>Closes the full-screen ads with Esc, which takes the key from the page beneath.</summary>
    private static void CloseAds(HeadlessHost host)
    {
        var stage = host.Engine.Overlays.OfType<FullScreenStage>().Single();
        // With no ad showing the loop does nothing. The limit of 20 tries makes an ad that will
        // not close fail the assertion below instead of hanging the run.
        for (int tries = 0; stage.IsShowing && tries < 20; tries++)
        {
            host.Step(60).KeyPress(Key.Escape).Step();
            // An Esc that passed through the ad would have left for the menu.
            Assert.Equal("level1", host.Engine.CurrentScene!.Name);
        }

        Assert.False(stage.IsShowing);
    }

    [Fact]
    public void Quick_presses_play_one_full_click_each_at_full_volume()
    {
        var host = BuildRun.AtMenu().OpenQuizBook();
        host.KeyPress(Key.Enter);
        // Counted after Enter, so that a sound from opening the page is not taken for one of the
        // six.
        int before = host.Sounds.Played.Count;
        for (int i = 0; i < 6; i++)
        {
            host.KeyPress(Key.Right);
        }

        var clicks = host.Sounds.Played.Skip(before).ToList();
        Assert.Equal(6, clicks.Count);
        // Presses in quick succession must neither merge into one sound nor lower each other's
        // volume.
        Assert.All(clicks, c => Assert.Equal(("click", 1f), (c.Clip.Name, c.Volume)));
    }

    [Fact]
    public void The_picture_quiz_entry_hides_the_whole_menu_panel_until_home()
    {
        var host = BuildRun.AtMenu();
        host.Tap(BuildRun.AreaOf(host, "picture quiz entry"));
        Assert.False(host.Engine.Find("menu panel")?.IsActive ?? false);
        host.KeyPress(Key.Home);
        Assert.True(host.Engine.Find("menu panel")!.IsActive);
    }

    [Fact]
    public void The_about_panel_opens_over_the_menu_takes_its_presses_and_closes_itself()
    {
        var host = BuildRun.AtMenu();
        host.Tap(BuildRun.AreaOf(host, "about entry"));
        Assert.NotNull(host.Engine.Find("about panel"));

        // The tap lands where the quiz book entry lies beneath the panel; had it got through,
        // level1 would load.
        host.Tap(BuildRun.AreaOf(host, "quiz book entry"));
        Assert.Equal("main menu", host.Engine.CurrentScene!.Name);

        host.Tap(BuildRun.AreaOf(host, "about close"));
        Assert.Null(host.Engine.Find("about panel"));
        Assert.NotNull(host.Engine.Find("menu panel"));
    }
}

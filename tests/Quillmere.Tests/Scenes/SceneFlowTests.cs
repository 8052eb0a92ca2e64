using Quillmere.Platform.Gui;
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Scenes;

public class SceneFlowTests
{
    [Fact]
    public void The_app_goes_from_the_splash_through_the_menu_into_the_quiz_book()
    {
        var host = BuildRun.Start();
        host.Step();
        Assert.Equal("splash", host.Engine.CurrentScene!.Name);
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
        host.Engine.LoadScene(1);
        host.Step();
        host.Engine.LoadScene("level1");
        host.Step();

        Assert.Same(player, Bgsoundscript.Instance);
        Assert.Same(manager, AdsManager.Instance);
        Assert.True(player!.IsAlive);
        Assert.Equal(1, host.Engine.CountNamed("services"));
    }

    [Fact]
    public void Quick_presses_play_one_full_click_each_at_full_volume()
    {
        var host = BuildRun.AtMenu().OpenQuizBook();
        host.KeyPress(Key.Enter);
        int before = host.Sounds.Played.Count;
        for (int i = 0; i < 6; i++)
        {
            host.KeyPress(Key.Right);
        }

        var clicks = host.Sounds.Played.Skip(before).ToList();
        Assert.Equal(6, clicks.Count);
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

        host.Tap(BuildRun.AreaOf(host, "quiz book entry"));
        Assert.Equal("main menu", host.Engine.CurrentScene!.Name);

        host.Tap(BuildRun.AreaOf(host, "about close"));
        Assert.Null(host.Engine.Find("about panel"));
        Assert.NotNull(host.Engine.Find("menu panel"));
    }
}

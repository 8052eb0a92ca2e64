/*
 * Runs small scene lists on the headless host, one frame per step, and checks which scene is up,
 * what is drawn and whether the busy indicator runs. The builders at the end supply the scenes: a
 * splash with its timed switch, a menu with a start control, and markers that hold a single object
 * named after the scene. A scene's index is its place in the list given to TestRun.Of. A load is
 * only requested in one frame and carried out in the next, so tests check the pending state first
 * and step once more before they look for the new scene.
 */
using Quillmere.Flow;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Scenes;
using Xunit;

namespace Quillmere.Tests.Flow;

/// <summary>The splash, its timed switch, the menu's start control, the busy indicator and panel removal.</summary>
[Collection(HeadlessRuns.Name)]
public class LaunchFlowTests
{
    /// <summary>
    /// One shared instance, because SplashRect recognises the splash by reference; its painter does
    /// nothing, as only the drawn rectangle matters.
    /// </summary>
    private static readonly Picture SplashPicture = new("splash", 9, 16, static _ => { });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_splash_paints_until_frame_180_and_the_menu_is_up_from_frame_181_whatever_is_pressed(bool pressing)
    {
        var host = TestRun.Of(360, 640, Splash(), Marker("main menu"), Marker("level1"));
        // Both ends are included, so the loop runs 181 frames, 0 to 180.
        for (int frame = 0; frame <= 180; frame++)
        {
            if (pressing)
            {
                // The press wanders over the screen, at (200, 300) in frame 100 and (0, 540) in
                // frame 180, and Enter goes in with it, so neither may cut the splash short.
                host.PressAt(frame * 2 % 360, frame * 3 % 640).Queue(InputEvent.KeyPress(Key.Enter));
            }

            // Before a step, FrameIndex and Now belong to the frame about to run.
            Assert.Equal(frame, host.Engine.FrameIndex);
            Assert.Equal(frame * HeadlessHost.FrameSeconds, host.Now);
            host.Step();
            Assert.Equal(0, host.Engine.CurrentSceneIndex);
            Assert.Equal(new Rect(0, 0, 360, 640), SplashRect(host));

            // "bbbb" runs in frame 180, at t = 3.0 s after the scene started in frame 0 at t = 0,
            // after the per-frame callbacks; the load it asks for waits for the next frame.
            Assert.Equal(frame == 180, host.Engine.IsLoadPending);
        }

        Assert.Equal(3.0, 180 * HeadlessHost.FrameSeconds);
        host.Step();
        Assert.Equal(1, host.Engine.CurrentSceneIndex);
        Assert.NotNull(host.Engine.Find("main menu"));
        Assert.Null(SplashRect(host));
        // Ten more seconds, over three times the splash's wait, show that the switch does not fire
        // again and move on to level1.
        host.Step(600);
        Assert.Equal(1, host.Engine.CurrentSceneIndex);
    }

    [Fact]
    public void The_splash_fills_the_screen_at_its_size_of_the_moment()
    {
        var host = TestRun.Of(Splash()).Step();
        // The new shape is far from the picture's 9:16, so the expected rectangle also shows that
        // it is stretched, not fitted.
        host.Resize(1024, 600).Step();
        Assert.Equal(new Rect(0, 0, 1024, 600), SplashRect(host));
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("level1")]
    [InlineData("credits")]
    public void The_timed_switch_opens_whichever_scene_stands_second_in_the_build(string second)
    {
        // "main menu" and "level1" each stand in the list twice when they are second, so the index
        // is compared along with the name; "credits" shows that no particular name is needed.
        var host = TestRun.Of(Splash(), Marker(second), Marker("main menu"), Marker("level1"));
        // 182 steps run frames 0 to 181: the load is requested in frame 180 and done in the last.
        host.Step(182);
        Assert.Equal((1, second), (host.Engine.CurrentSceneIndex, host.Engine.CurrentScene!.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_menu_start_opens_level1_by_name_wherever_it_stands(int levelIndex)
    {
        var scenes = new List<SceneDefinition> { Menu() };
        for (int i = 1; i <= 4; i++)
        {
            // For levelIndex 2 the build is main menu, filler 1, level1, filler 3, filler 4.
            scenes.Add(Marker(i == levelIndex ? "level1" : $"filler {i}"));
        }

        var host = TestRun.Of(scenes.ToArray()).Step();
        host.TapAt(240, 400);
        Assert.True(host.Engine.IsLoadPending);
        // The start control alone leaves the indicator off; it is the menu's Load handler that
        // turns it on.
        Assert.False(host.Engine.Busy.Running);

        host.Step();
        Assert.Equal((levelIndex, "level1"), (host.Engine.CurrentSceneIndex, host.Engine.CurrentScene!.Name));
        Assert.NotNull(host.Engine.Find("level1"));
    }

    [Fact]
    public void Load_starts_the_large_busy_indicator_and_the_platform_hides_it_once_level1_is_up()
    {
        var host = TestRun.Of(Menu(), Marker("level1")).Step();
        var busy = host.Engine.Busy;
        // Set to small first, so that the large style found below must come from Load.
        busy.SetStyle(BusyStyle.Small);

        // A scene binding reaches the handler by name, as the engine's messages do.
        Assert.Equal(1, host.Engine.Deliver(host.Engine.Find("menu")!, "Load"));
        // Five seconds without a scene change: the indicator does not stop by itself.
        host.Step(300);
        Assert.Equal((BusyStyle.Large, true), (busy.Style, busy.Running));
        Assert.NotEmpty(host.DrawnBy(busy));

        host.TapAt(240, 400);
        // The tap has only requested the load, so the indicator still runs until the next step
        // brings level1 up.
        Assert.True(busy.Running);
        host.Step();
        Assert.Equal("level1", host.Engine.CurrentScene!.Name);
        Assert.False(busy.Running);
        Assert.Empty(host.DrawnBy(busy));
    }

    [Fact]
    public void A_panel_removes_only_its_own_object_and_what_lies_below()
    {
        var host = TestRun.OfScene(e =>
        {
            var menu = e.CreateObject("menu");
            e.CreateObject("title", menu);
            var about = e.CreateObject("about", menu);
            var panel = about.Add<Destruct>();
            e.CreateObject("about text", about);
            var close = e.CreateObject("close", about).Add<ScreenControl>();
            close.Area = static _ => new Rect(400, 20, 60, 60);
            // The handler belongs to the Destruct on "about", so pressing its child "close"
            // removes the whole panel and not just the button.
            close.Pressed = panel.DestroyCurrentPanel;
            e.CreateObject("elsewhere");
        });
        var engine = host.Engine;
        var menu = engine.Find("menu")!;
        var about = engine.Find("about")!;

        // The close control draws one command now, which gives the empty draw list at the end its
        // meaning.
        Assert.Single(host.DrawnBy(engine.Find("close")!.Get<ScreenControl>()!));

        host.TapAt(430, 50);
        Assert.True(about.IsDestroyed);
        // "about text" and "close" go with their parent, while its sibling "title" and the
        // unrelated root object stay.
        Assert.Equal(["menu", "title", "elsewhere"], Names(engine));
        Assert.Equal(["title"], [.. menu.Children.Select(static c => c.Name)]);

        host.Step();
        Assert.Empty(host.DrawList.Items.ToArray());
        Assert.Null(engine.FindLive<Destruct>());
    }

    private static SceneDefinition Splash() => new("splash", static e =>
    {
        var splash = e.CreateObject("splash");
        splash.Add(new splashScreen { texBG = SplashPicture });
        splash.Add<STARTTT>();
    });

    private static SceneDefinition Menu() => new("main menu", static e =>
    {
        var menu = e.CreateObject("menu").Add<MainMenu>();
        var start = e.CreateObject("start", menu.Owner).Add<ScreenControl>();
        // Fractions of the screen keep the control in proportion; at 480 by 800 it spans x 120 to
        // 360 and y 360 to 440, with the tests' tap at (240, 400) in its centre.
        start.Area = static s => new Rect(0.25f * s.Width, 0.45f * s.Height, 0.5f * s.Width, 0.1f * s.Height);
        start.Pressed = menu.startbutton;
    });

    /// <summary>A scene holding one object named as the scene, to tell which one is up.</summary>
    private static SceneDefinition Marker(string name) => new(name, e => e.CreateObject(name));

    /// <summary>
    /// Gives the first match in the frame's draw list, or null when the splash was not drawn.
    /// </summary>
    private static Rect? SplashRect(HeadlessHost host)
    {
        foreach (var c in host.DrawList.Items)
        {
            if (ReferenceEquals(c.Picture, SplashPicture))
            {
                return c.Rect;
            }
        }

        return null;
    }

    private static List<string> Names(Engine engine)
    {
        var names = new List<string>();
        foreach (var o in engine.Objects)
        {
            names.Add(o.Name);
        }

        return names;
    }
}

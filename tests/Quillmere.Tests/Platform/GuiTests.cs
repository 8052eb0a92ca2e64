using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Xunit;

namespace Quillmere.Tests.Platform;

public class GuiTests
{
    private static readonly ButtonLook Look = new("test", null);

    [Theory]
    [InlineData(10, 10, 10, 10, "first")]    // both buttons hold the point: the first drawn takes it
    [InlineData(60, 10, 60, 10, "second")]
    [InlineData(10, 10, 200, 10, "")]        // released outside: no press
    [InlineData(150, 150, 150, 150, "control")] // no button there: the scene control beneath takes it
    public void A_press_goes_to_the_first_button_drawn_under_it_and_completes_on_release(
        float downX, float downY, float upX, float upY, string expected)
    {
        var host = TestRun.OfScene(BuildScene);
        var page = host.Engine.FindLive<TwoButtons>()!;
        host.Queue(InputEvent.Down(downX, downY)).Step();
        Assert.Equal("", page.Pressed);
        host.Queue(InputEvent.Up(upX, upY)).Step();
        Assert.Equal(expected, page.Pressed);
    }

    [Fact]
    public void A_key_bound_to_a_button_presses_it_in_its_own_pass()
    {
        var host = TestRun.OfScene(BuildScene);
        host.KeyPress(Key.Right);
        Assert.Equal("second", host.Engine.FindLive<TwoButtons>()!.Pressed);
    }

    [Fact]
    public void Only_the_repaint_pass_draws_and_the_button_shows_its_held_state()
    {
        var host = TestRun.OfScene(BuildScene);
        host.Queue(InputEvent.Down(10, 10)).Step();
        var page = host.Engine.FindLive<TwoButtons>()!;
        var buttons = host.DrawnBy(page);
        Assert.Equal(2, buttons.Count);
        Assert.Equal(ButtonState.Pressed, buttons[0].State);
        Assert.Equal(ButtonState.Normal, buttons[1].State);
    }

    private static void BuildScene(Engine e)
    {
        var page = e.CreateObject("page").Add<TwoButtons>();
        var control = e.CreateObject("control").Add<ScreenControl>();
        control.Area = static _ => new Rect(100, 100, 100, 100);
        control.Pressed = () => page.Pressed += "control";
    }

    private sealed class TwoButtons : Component
    {
        public string Pressed { get; set; } = "";

        protected override void OnGuiEvent()
        {
            if (Gui.Button(new Rect(0, 0, 50, 50), Look))
            {
                Pressed += "first";
            }

            if (Gui.Button(new Rect(0, 0, 100, 50), Look, Key.Right))
            {
                Pressed += "second";
            }
        }
    }
}

using System.Globalization;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Quillmere.Platform.Sharing;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class GuiTests
{
    private static readonly ButtonLook StillLook = new("still", null);
    private static readonly ButtonLook MovingLook = new("moving", null);
    private static readonly ButtonLook TwinLook = new("twin", null);

    /// <summary>
    /// The scene of <see cref="Stack"/>: a still button at (100, 0, 50, 50) and one of its size
    /// that slides 10 pixels a frame, drawn beneath or over it; two twins (one look, one
    /// rectangle) at (300, 0, 50, 50); a GUI button at (50, 200, 100, 50) over two overlapping
    /// scene controls, (0, 200, 100, 100) and, made after it, (50, 250, 100, 100). The press
    /// goes down after the given frames at the point (or is the still button's key, Right) and
    /// comes up the given frames later at the same point.
    /// </summary>
    [Theory]
    [InlineData("under", 9, "120,25", 0, "still")]       // the moving one passes beneath: the still one is seen
    [InlineData("over", 9, "120,25", 0, "moving")]       // the moving one passes over it: it is seen
    [InlineData("over leftward", 9, "120,25", 0, "moving")] // the same, sliding the other way
    [InlineData("under leftward", 9, "120,25", 0, "still")]
    [InlineData("over", 3, "120,25", 0, "still")]        // not there yet
    [InlineData("over", 16, "120,25", 0, "still")]       // gone past
    [InlineData("over", 9, "120,25", 5, "")]             // it slid away from the point before the release
    [InlineData("under", 9, "120,25", 5, "still")]       // the still one keeps the press it took under the slide
    [InlineData("over", 0, "320,25", 0, "twin 1")]       // the twins are one button to the reader: the first keeps it
    [InlineData("over", 0, "75,225", 0, "gui")]          // a GUI button lies over the scene's controls
    [InlineData("over", 0, "25,225", 0, "control 1")]    // off the GUI button: the scene control beneath
    [InlineData("over", 0, "75,275", 0, "control 2")]    // the scene control made later lies over the first
    [InlineData("over", 0, "25,275", 0, "control 1")]
    [InlineData("over sheet", 9, "120,25", 0, "")]       // a full-screen overlay takes every press...
    [InlineData("over sheet", 0, "75,225", 0, "")]
    [InlineData("over sheet", 0, "key", 0, "")]          // ...and every key
    [InlineData("over", 0, "key", 0, "still")]
    public void A_press_goes_to_the_control_the_reader_sees_on_top_where_it_goes_down(
        string stack, int downAfter, string at, int upAfter, string expected)
    {
        var host = TestRun.OfScene(e => BuildStack(e, stack));
        var page = host.Engine.FindLive<Stack>()!;
        if (stack.Contains("sheet", StringComparison.Ordinal))
        {
            Sharing.Install(host.Engine).Open("shared");
        }

        host.Step(downAfter);
        if (at == "key")
        {
            host.KeyPress(Key.Right);
        }
        else
        {
            var xy = at.Split(',');
            float x = float.Parse(xy[0], CultureInfo.InvariantCulture);
            float y = float.Parse(xy[1], CultureInfo.InvariantCulture);
            host.Queue(InputEvent.Down(x, y)).Step(upAfter + 1);
            Assert.Equal("", page.Pressed);
            host.Queue(InputEvent.Up(x, y)).Step();
        }

        Assert.Equal(expected, page.Pressed);
    }

    [Fact]
    public void Only_the_repaint_pass_draws_and_the_button_on_top_shows_its_held_state()
    {
        var host = TestRun.OfScene(e => BuildStack(e, "over"));
        host.Step(9).Queue(InputEvent.Down(120, 25)).Step();
        var buttons = host.DrawnBy(host.Engine.FindLive<Stack>()!).Where(c => c.Kind == DrawKind.Button).ToList();
        Assert.Equal(["still", "moving", "twin", "twin", "still"], buttons.Select(b => b.Look!.Name));
        Assert.Equal(
            [ButtonState.Normal, ButtonState.Pressed, ButtonState.Normal, ButtonState.Normal, ButtonState.Normal],
            buttons.Select(b => b.State));
    }

    [Fact]
    public void Handing_a_press_over_to_the_button_on_top_allocates_nothing_once_warm()
    {
        // Released away from every control, so no handler runs: only the GUI's own work counts.
        var host = TestRun.OfScene(e => BuildStack(e, "over"));
        host.Step(9);
        for (int i = 0; i < 3; i++)
        {
            host.Queue(InputEvent.Down(120, 25)).Queue(InputEvent.Move(75, 225)).Queue(InputEvent.Up(500, 500)).Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Queue(InputEvent.Down(120, 25)).Queue(InputEvent.Move(75, 225)).Queue(InputEvent.Up(500, 500)).Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void BuildStack(Engine e, string stack)
    {
        var page = e.CreateObject("page").Add(new Stack
        {
            MovingOver = stack.StartsWith("over", StringComparison.Ordinal),
            Leftward = stack.Contains("leftward", StringComparison.Ordinal),
        });
        AddControl(e, page, "control 1", new Rect(0, 200, 100, 100));
        AddControl(e, page, "control 2", new Rect(50, 250, 100, 100));
    }

    private static void AddControl(Engine e, Stack page, string name, Rect area)
    {
        var control = e.CreateObject(name).Add<ScreenControl>();
        control.Area = _ => area;
        control.Pressed = () => page.Pressed += name;
    }

    private sealed class Stack : Component
    {
        private int frames;

        public bool MovingOver { get; init; }

        public bool Leftward { get; init; }

        public string Pressed { get; set; } = "";

        protected override void OnFrame() => frames++;

        protected override void OnGuiEvent()
        {
            // From x 0 rightward, or from x 200 leftward: over the still one from frame 6 to 14; the
            // first press of a row comes in frame 2 + the frames it waits.
            var moving = new Rect(Leftward ? 200 - (10 * frames) : 10 * frames, 0, 50, 50);
            if (!MovingOver && Gui.Button(moving, MovingLook))
            {
                Pressed += "moving";
            }

            if (Gui.Button(new Rect(100, 0, 50, 50), StillLook, Key.Right))
            {
                Pressed += "still";
            }

            if (MovingOver && Gui.Button(moving, MovingLook))
            {
                Pressed += "moving";
            }

            if (Gui.Button(new Rect(300, 0, 50, 50), TwinLook, Key.Right))
            {
                Pressed += "twin 1";
            }

            if (Gui.Button(new Rect(300, 0, 50, 50), TwinLook))
            {
                Pressed += "twin 2";
            }

            if (Gui.Button(new Rect(50, 200, 100, 50), StillLook))
            {
                Pressed += "gui";
            }
        }
    }
}

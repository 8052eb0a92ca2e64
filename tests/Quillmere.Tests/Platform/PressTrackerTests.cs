using System.Globalization;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform;

public class PressTrackerTests
{
    // Targets in drawing order: A and B overlap between x 50 and 100; C stands apart.
    private static readonly (char Name, Rect Area)[] Targets =
    [
        ('A', new Rect(0, 0, 100, 100)),
        ('B', new Rect(50, 0, 100, 100)),
        ('C', new Rect(300, 0, 50, 50)),
    ];

    /// <summary>
    /// Events: D x,y (down), U x,y (up), M x,y (move), X (the press is cancelled). Fired: the
    /// targets that fired, in order. Looks: A, B and C after the last event, as . normal,
    /// h hover, p pressed.
    /// </summary>
    [Theory]
    [InlineData(PressClaim.FirstDrawn, "D75,50 U75,50", "A", "hh.")]   // both hold the point: the first drawn takes it
    [InlineData(PressClaim.TopMost, "D75,50 U75,50", "B", "hh.")]      // the one on top takes it
    [InlineData(PressClaim.FirstDrawn, "D75,50 U120,50", "", ".h.")]   // A held, released outside A
    [InlineData(PressClaim.TopMost, "D75,50 U120,50", "B", ".h.")]
    [InlineData(PressClaim.FirstDrawn, "D10,10 U200,200", "", "...")]  // released outside: no press
    [InlineData(PressClaim.FirstDrawn, "D10,10 U320,10", "", "..h")]   // released over another target
    [InlineData(PressClaim.FirstDrawn, "D10,10 M200,200 U20,20", "A", "h..")] // left and came back before the release
    [InlineData(PressClaim.FirstDrawn, "D200,200 U10,10", "", "h..")]  // pressed on nothing, released on A
    [InlineData(PressClaim.FirstDrawn, "D10,10 D200,200 U10,10", "", "h..")] // a new press replaces the held one
    [InlineData(PressClaim.FirstDrawn, "D10,10 U10,10 U10,10", "A", "h..")]  // one press fires once
    [InlineData(PressClaim.FirstDrawn, "D10,10 X U10,10", "", "h..")]  // a cancelled press never fires
    [InlineData(PressClaim.FirstDrawn, "D10,10", "", "p..")]           // held and over: pressed
    [InlineData(PressClaim.FirstDrawn, "D10,10 M320,10", "", "...")]   // held elsewhere: nothing hovers
    [InlineData(PressClaim.TopMost, "D75,50 M10,10", "", "...")]       // B held, the pointer over A only
    [InlineData(PressClaim.FirstDrawn, "M75,50", "", "hh.")]           // nothing held: all under the pointer hover
    [InlineData(PressClaim.FirstDrawn, "", "", "...")]                 // no pointer yet
    public void A_press_fires_its_target_once_on_a_release_inside_it_and_shows_held_and_hover_meanwhile(
        PressClaim rule, string events, string fired, string looks)
    {
        var tracker = new PressTracker<char>(rule);
        string firedSoFar = "";
        foreach (string e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e == "X")
            {
                tracker.Cancel();
                continue;
            }

            var xy = e[1..].Split(',');
            float x = float.Parse(xy[0], CultureInfo.InvariantCulture);
            float y = float.Parse(xy[1], CultureInfo.InvariantCulture);
            tracker.Begin(e[0] switch
            {
                'D' => InputEvent.Down(x, y),
                'U' => InputEvent.Up(x, y),
                _ => InputEvent.Move(x, y),
            });
            foreach (var (name, area) in Targets)
            {
                if (tracker.Take(name, area) == PressStep.Completed)
                {
                    firedSoFar += name;
                }
            }

            tracker.End();
        }

        Assert.Equal(fired, firedSoFar);
        Assert.Equal(looks, string.Concat(Targets.Select(t => tracker.StateOf(t.Name, t.Area) switch
        {
            ButtonState.Pressed => 'p',
            ButtonState.Hover => 'h',
            _ => '.',
        })));
    }

    [Fact]
    public void Keys_are_no_part_of_a_press_and_leave_the_held_one_alone()
    {
        var tracker = new PressTracker<char>(PressClaim.FirstDrawn);
        Pass(tracker, InputEvent.Down(10, 10));
        Assert.Equal(PressStep.None, Pass(tracker, InputEvent.KeyPress(Key.Enter)));
        Assert.True(tracker.IsHeld('A'));
        Assert.Equal(PressStep.Completed, Pass(tracker, InputEvent.Up(10, 10)));
    }

    private static PressStep Pass(PressTracker<char> tracker, InputEvent e)
    {
        tracker.Begin(e);
        var step = tracker.Take('A', Targets[0].Area);
        tracker.End();
        return step;
    }
}

using System.Globalization;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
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
    [InlineData("D75,50 U75,50", "B", "hh.")]           // both hold the point: the one on top takes it
    [InlineData("D75,50 U120,50", "B", ".h.")]          // B held, released inside B only
    [InlineData("D75,50 U20,50", "", "h..")]            // B held, released over A only: nothing fires
    [InlineData("D10,10 U200,200", "", "...")]          // released outside: no press
    [InlineData("D10,10 U320,10", "", "..h")]           // released over another target
    [InlineData("D10,10 M200,200 U20,20", "A", "h..")]  // left and came back before the release
    [InlineData("D200,200 U10,10", "", "h..")]          // pressed on nothing, released on A
    [InlineData("D10,10 D200,200 U10,10", "", "h..")]   // a new press replaces the held one
    [InlineData("D10,10 U10,10 U10,10", "A", "h..")]    // one press fires once
    [InlineData("D10,10 X U10,10", "", "h..")]          // a cancelled press never fires
    [InlineData("D10,10", "", "p..")]                   // held and over: pressed
    [InlineData("D10,10 M320,10", "", "...")]           // held elsewhere: nothing hovers
    [InlineData("D75,50 M10,10", "", "...")]            // B held, the pointer over A only
    [InlineData("M75,50", "", "hh.")]                   // nothing held: all under the pointer hover
    [InlineData("", "", "...")]                         // no pointer yet
    public void A_press_fires_its_target_once_on_a_release_inside_it_and_shows_held_and_hover_meanwhile(
        string events, string fired, string looks)
    {
        var tracker = new PressTracker<char>();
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

    /// <summary>
    /// Targets in the order offered, each name:depth:look, with :s for a smaller area; all hold
    /// the point (30, 30). A look of - is none. Which one a press and release there fires.
    /// </summary>
    [Theory]
    [InlineData("A:0:x B:0:y", "B")]          // offered later at one depth: drawn over, on top
    [InlineData("A:1:x B:0:y", "A")]          // offered later but at a lower depth: beneath
    [InlineData("A:0:x B:1:y C:0:z", "B")]    // the deepest holds it against later ones beneath
    [InlineData("A:0:x B:0:x", "A")]          // same look, same area: one button to the reader, the first keeps it
    [InlineData("A:0:x B:0:x:s", "B")]        // same look, a different area: the reader sees B on top
    [InlineData("A:0:x B:1:x", "B")]          // same look and area but above: on top
    [InlineData("A:0:- B:0:-", "B")]          // without a look no two are the same button
    [InlineData("A:0:x B:0:y C:0:x", "C")]    // the same as A, but B lies between and C lies over B
    public void A_press_goes_to_the_target_on_top_unless_the_reader_cannot_tell_it_from_the_one_holding_it(
        string offered, string fired)
    {
        var looks = new Dictionary<string, object> { ["x"] = new(), ["y"] = new(), ["z"] = new() };
        var targets = offered.Split(' ').Select(t => t.Split(':')).Select(p => (
            Name: p[0][0],
            Area: p.Length > 3 ? new Rect(0, 0, 60, 60) : new Rect(0, 0, 100, 100),
            Depth: int.Parse(p[1], CultureInfo.InvariantCulture),
            Look: looks.GetValueOrDefault(p[2]))).ToArray();
        var tracker = new PressTracker<char>();
        string firedSoFar = "";
        foreach (var e in new[] { InputEvent.Down(30, 30), InputEvent.Up(30, 30) })
        {
            tracker.Begin(e);
            foreach (var t in targets)
            {
                if (tracker.Take(t.Name, t.Area, t.Depth, t.Look) == PressStep.Completed)
                {
                    firedSoFar += t.Name;
                }
            }

            tracker.End();
        }

        Assert.Equal(fired, firedSoFar);
    }

    [Fact]
    public void Keys_are_no_part_of_a_press_and_leave_the_held_one_alone()
    {
        var tracker = new PressTracker<char>();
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

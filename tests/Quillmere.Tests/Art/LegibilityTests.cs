using Quillmere.Desktop;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Art;

/// <summary>
/// Every text the app draws, a label's or one painted in a picture, measured as the screen
/// shows it: the height of its capitals in the screen's pixels, the picture's scale applied,
/// as the screen's shaper outlines them. At the smallest window and above, none is lower
/// than <see cref="Least"/>.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class LegibilityTests
{
    /// <summary>The least height of a capital in pixels at which a line is still read at a glance.</summary>
    private const float Least = 9f;

    /// <summary>The smallest window, one a little wider, one much taller, and the default.</summary>
    private static readonly (int Width, int Height)[] Sizes =
    [
        (DesktopWindowOptions.MinWidth, DesktopWindowOptions.MinHeight),
        (DesktopWindowOptions.MinWidth + 22, DesktopWindowOptions.MinHeight),
        (DesktopWindowOptions.MinWidth, DesktopWindowOptions.MinHeight * 5 / 3),
        (DesktopWindowOptions.DefaultWidth, DesktopWindowOptions.DefaultHeight),
    ];

    /// <summary>
    /// The screens, reached from the menu: a step is a menu entry, a key, "share" (the top
    /// row's share button) or "wait" (ten seconds). With "ads" first the providers fill, as
    /// they do by default; otherwise no ad shows.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "", "about", "book", "book Enter", "book Enter Digit1", "book Enter Right Digit2", "book Enter share", "book Enter F1",
        "pictures", "pictures Space", "pictures Right", "ads book wait Enter", "ads book wait Enter Escape Escape Enter Right",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_drawn_below_the_least_size_at_the_smallest_window(string steps)
    {
        var faults = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            var host = Reach(steps, width, height);
            var (size, text) = Smallest(host);
            float capitals = TextWidths.CapitalHeight(size);
            if (capitals < Least)
            {
                faults.Add($"at {width} x {height} \"{text.Replace("\n", " / ")}\" is drawn at {size:0.0} pixels, its capitals {capitals:0.0} high");
            }
        }

        Assert.True(faults.Count == 0, $"On \"{steps}\": {string.Join("; ", faults)}.");
    }

    /// <summary>The smallest em of the frame's texts, in the screen's pixels, and its text.</summary>
    internal static (float Size, string Text) Smallest(HeadlessHost host)
    {
        (float Size, string Text) smallest = (float.MaxValue, "");
        foreach (var command in host.DrawList.Items)
        {
            if (command.Kind == DrawKind.Text && command.Text is { Length: > 0 } text)
            {
                smallest = command.FontSize < smallest.Size ? (command.FontSize, text) : smallest;
                continue;
            }

            var picture = command.Kind switch
            {
                DrawKind.Picture => command.Picture,
                DrawKind.Button => command.Look?.For(command.State),
                _ => null,
            };
            if (picture is null || command.Rect.Height <= 0)
            {
                continue;
            }

            float scale = PicturePlacement.Place(command.Rect, picture).Height / picture.Height;
            var canvas = new RecordingCanvas(picture.Width, picture.Height, scale);
            picture.Paint(canvas);
            foreach (var (painted, _, size) in canvas.Texts)
            {
                if (size * scale < smallest.Size)
                {
                    smallest = (size * scale, painted);
                }
            }
        }

        return smallest;
    }

    private static HeadlessHost Reach(string steps, int width, int height)
    {
        bool ads = steps.StartsWith("ads", StringComparison.Ordinal);
        var host = BuildRun.AtMenu(width, height, ads ? null : BuildRun.AdFree);
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "ads":
                    break;
                case "wait":
                    host.Step(600);
                    break;
                default:
                    host.Walk(step);
                    break;
            }

            host.Step(60);
        }

        return host;
    }
}

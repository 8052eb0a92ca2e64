/*
 * Walks the app from the menu to the first question and then to its revealed answer, measuring
 * pictures at each stop. Placed finds where the draw list puts a picture, ShapeCanvas supplies the
 * shapes its recipe paints, and Mapped carries those from design units to screen pixels. The
 * assertions then check roundness, proportions, screen bounds and distance from the buttons. The
 * order matters, since each picture can be measured only while its screen is drawn.
 */
using System.Numerics;
using Quillmere.Desktop;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Art;

/// <summary>
/// The whole app on the test host at window shapes from the smallest portrait to a wide 4K
/// screen (the screen being the window's portrait column): each picture's parts, measured
/// where its placement puts them, keep their shape, and none runs into a button.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class TruePictureTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 440, 660 }, { 480, 800 }, { 400, 1000 }, { 800, 800 }, { 1200, 980 }, { 1920, 1080 }, { 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Japan_s_disc_the_check_badge_and_the_menu_s_globe_stay_round_and_clear_of_the_buttons(int windowWidth, int windowHeight)
    {
        // The host gets the size of the portrait column and not the window's, so the positions
        // below count from the column's own corner.
        var screen = PortraitFrame.For(windowWidth, windowHeight).Screen;
        var host = BuildRun.AtMenu(screen.Width, screen.Height, BuildRun.AdFree);

        var title = Placed(host, FlowArt.MenuTitle);
        var globe = Largest(title, FlowArt.MenuTitle, Palette.TealDeep);
        AssertRound(globe, "the menu's globe");
        AssertCovers(Placed(host, FlowArt.MenuBackground), screen);

        host.Tap(BuildRun.AreaOf(host, "picture quiz entry")).Step(60);
        var question = Placed(host, PictureQuizArt.Questions[0]);
        var disc = Largest(question, PictureQuizArt.Questions[0], new Rgba(0xBC, 0x00, 0x2D));
        AssertRound(disc, "Japan's disc");
        // Find takes the first pure white rectangle in the list as the flag's field, so painting
        // another white one before it would make this measure the wrong shape.
        var flag = Mapped(question, PictureQuizArt.Questions[0], ShapeCanvas.Of(PictureQuizArt.Questions[0]).Rects.Find(r => r.Color == new Rgba(255, 255, 255)).Rect);
        // The flag is 3 to 2, with 2% either way: ratios from 1.47 to 1.53 pass.
        Assert.InRange(flag.Width / flag.Height, 1.5f * 0.98f, 1.5f * 1.02f);
        AssertInside(flag, screen, "the flag");

        // The answer picture is drawn only after the reveal button is tapped; Placed would throw
        // before that.
        host.Tap(host.ButtonsWith(PictureQuizArt.Reveal)[0]).Step(2);
        var answer = Placed(host, PictureQuizArt.Answers[0]);
        var badge = Largest(answer, PictureQuizArt.Answers[0], Palette.Gold);
        AssertRound(badge, "the check badge");
        AssertInside(badge, screen, "the check badge");

        // The card and the answer's panel lie clear of every button of the page.
        var card = Mapped(question, PictureQuizArt.Questions[0], PicturePageFrame.Card);
        // The question's placement was taken before the reveal, the answer's after it; both are
        // held against the buttons now on the page.
        var panel = Mapped(answer, PictureQuizArt.Answers[0], PicturePageFrame.AnswerPanel);
        AssertInside(panel, screen, "the answer panel");
        foreach (var command in host.DrawList.Items.ToArray())
        {
            if (command.Kind == DrawKind.Button)
            {
                Assert.False(Overlap(card, command.Rect), $"The card {card} runs into the button {command.Look} at {command.Rect}.");
                Assert.False(Overlap(panel, command.Rect), $"The answer panel {panel} runs into the button {command.Look} at {command.Rect}.");
            }
        }
    }

    /// <summary>
    /// Matches the picture by reference, takes the first command that draws it, and returns the
    /// area the picture fills within that command's rectangle. A picture that is not drawn fails
    /// the test here.
    /// </summary>
    private static (Rect Rect, Picture Picture) Placed(HeadlessHost host, Picture picture)
    {
        foreach (var command in host.DrawList.Items)
        {
            if (ReferenceEquals(command.Picture, picture))
            {
                return (PicturePlacement.Place(command.Rect, picture), picture);
            }
        }

        throw new InvalidOperationException($"{picture} was not drawn.");
    }

    /// <summary>
    /// Several circles may share a colour, so the one with the greatest radius stands for the part.
    /// Its bounding square is mapped, which lets a stretched circle show up as unequal sides.
    /// </summary>
    private static Rect Largest((Rect Rect, Picture Picture) placed, Picture picture, Rgba color)
    {
        var circle = ShapeCanvas.Of(picture).Circles.Where(c => c.Color == color).MaxBy(c => c.Radius);
        var box = new Rect(circle.Centre.X - circle.Radius, circle.Centre.Y - circle.Radius, 2 * circle.Radius, 2 * circle.Radius);
        return Mapped(placed, picture, box);
    }

    /// <summary>A rectangle of the design's units where the placed picture shows it: across and down by the placement's own scales.</summary>
    private static Rect Mapped((Rect Rect, Picture Picture) placed, Picture picture, Rect design)
    {
        // The two scales are kept apart on purpose: with a single one a squashed picture would
        // still measure as round. At scales of 2 and 1.9, a circle 100 across becomes 200 by 190,
        // a ratio of about 1.05, and AssertRound rejects it.
        var scale = new Vector2(placed.Rect.Width / picture.Width, placed.Rect.Height / picture.Height);
        return new Rect(placed.Rect.X + (design.X * scale.X), placed.Rect.Y + (design.Y * scale.Y), design.Width * scale.X, design.Height * scale.Y);
    }

    private static void AssertRound(Rect box, string what) =>
        Assert.True(box.Width > 0 && MathF.Abs((box.Width / box.Height) - 1) <= 0.02f, $"{what} is {box.Width} x {box.Height}.");

    /// <summary>
    /// A box may touch the screen's edges but not pass them.
    /// </summary>
    private static void AssertInside(Rect box, ScreenSize screen, string what) =>
        Assert.True(box.X >= 0 && box.Y >= 0 && box.Right <= screen.Width && box.Bottom <= screen.Height, $"{what} at {box} leaves the {screen.Width} x {screen.Height} screen.");

    private static void AssertCovers((Rect Rect, Picture Picture) placed, ScreenSize screen) =>
        Assert.True(placed.Rect.X <= 0 && placed.Rect.Y <= 0 && placed.Rect.Right >= screen.Width && placed.Rect.Bottom >= screen.Height, $"The menu background at {placed.Rect} leaves part of the screen bare.");

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x 100 is clear of one starting there.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}

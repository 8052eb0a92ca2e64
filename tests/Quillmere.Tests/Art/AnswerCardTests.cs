/*
 * Checks the layout of the picture quiz's answer cards in two ways. The first test paints each
 * card onto a RecordingCanvas and walks down its recorded text lines in the design's own units.
 * The second runs the viewer at several screen sizes and compares, in screen pixels, where the
 * button row, the answer panel and the banner lie.
 */
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Pictures;
using Xunit;

namespace Quillmere.Tests.Art;

[Collection(HeadlessRuns.Name)]
public class AnswerCardTests
{
    private static readonly Rect Panel = PicturePageFrame.AnswerPanel;

    [Fact]
    public void Each_answer_card_keeps_its_lines_apart_and_clear_of_the_border()
    {
        foreach (var answer in PictureQuizArt.Answers)
        {
            var canvas = new RecordingCanvas(answer.Width, answer.Height);
            answer.Paint(canvas);
            // A recorded top is the line box's, and capitals start 0.355 em below it, so a line of
            // the panel may have its top slightly above the panel's edge.
            var lines = canvas.Texts.Where(t => t.Top > Panel.Y - 20).ToList();
            Assert.InRange(lines.Count, 2, 3);
            float above = Panel.Y + 4;
            foreach (var (text, top, size) in lines)
            {
                // What is seen of a line: from its capitals' top to its descenders' bottom.
                float baseline = top + (RecordingCanvas.Ascent * size);
                float capTop = baseline - (RecordingCanvas.CapHeight * size);
                Assert.True(capTop >= above, $"{answer.Name}: \"{text}\" rises to {capTop}, into what lies above it at {above}");
                // At size 20 the descenders end 26.18 below the line's top, so the next capitals
                // must start at least 30.18 below it. This relies on lines being painted from top
                // to bottom.
                above = baseline + (RecordingCanvas.Descent * size) + 4;
            }

            Assert.True(above <= Panel.Bottom, $"{answer.Name}: the last line reaches {above - 4}, too near the border at {Panel.Bottom}");
        }
    }

    [Theory]
    [InlineData(240, 400)]
    [InlineData(280, 400)]
    [InlineData(440, 660)]
    [InlineData(440, 733)]
    [InlineData(462, 660)]
    [InlineData(480, 800)]
    [InlineData(560, 800)]
    [InlineData(1080, 1920)]
    [InlineData(1344, 1920)]
    public void The_answer_panel_lies_between_the_button_row_and_the_banner(int width, int height)
    {
        var run = new ViewerRun(width, height);
        run.Viewer.startbutton();
        run.Host.Step(60);
        // Buttons that start at 69% of the height or lower count as the row, so from 552 down at a
        // height of 800. Max throws when there are none.
        float rowBottom = run.Host.DrawList.Items.ToArray()
            .Where(c => c.Kind == DrawKind.Button && c.Rect.Y >= 0.69f * height)
            .Max(c => c.Rect.Bottom);

        var placed = PicturePlacement.Place(new Rect(0, 0, width, height), PictureQuizArt.Answers[0]);
        float scale = placed.Width / PicturePageFrame.Width;
        float panelTop = placed.Y + (Panel.Y * scale);
        float panelBottom = placed.Y + ((Panel.Bottom + 5) * scale); // with its shadow
        float bannerTop = BannerView.AreaFor(new ScreenSize(width, height)).Y;
        Assert.True(rowBottom <= panelTop, $"the row reaches {rowBottom}, the panel starts at {panelTop}");
        Assert.True(panelBottom <= bannerTop, $"the panel reaches {panelBottom}, the banner starts at {bannerTop}");
    }
}

using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Quiz;

[Collection(HeadlessRuns.Name)]
public class QuillmereLayoutTests
{
    /// <summary>The book's repaint commands as (kind, x, y, width, height, slot or text).</summary>
    private static List<(DrawKind Kind, Rect Rect, string What)> Drawn(QuizFixture quiz) =>
        quiz.Host.DrawnBy(quiz.Book).Select(c => (c.Kind, c.Rect, c.Kind switch
        {
            DrawKind.Button => "slot " + Array.IndexOf(QuizFixture.Looks, c.Look),
            DrawKind.Text => c.Text!,
            _ => c.Picture?.Name ?? "",
        })).ToList();

    [Fact]
    public void A_page_at_rest_at_480_by_800_lies_where_the_layout_puts_it()
    {
        var quiz = QuizFixture.Start().GoToPage(2);
        quiz.Book.answer = 1;
        quiz.Host.Step();
        var first = global::Quillmere.Quiz.QuestionBank.entryAt(2, 1)!;
        var second = global::Quillmere.Quiz.QuestionBank.entryAt(2, 2)!;
        (DrawKind, float, float, float, float, string)[] expected =
        [
            (DrawKind.Picture, 0, 0, 800, 1333, "background"),
            (DrawKind.Button, 24.48f, 240, 120, 48, "slot 2"),
            (DrawKind.Text, 24.48f, 67.2f, 96, 96, first.prompt),
            (DrawKind.Text, 24.48f, 134.4f, 96, 96, first.options),
            (DrawKind.Text, 168, 249.6f, 240, 240, first.answerLine),
            (DrawKind.Button, 24.48f, 480, 120, 48, "slot 2"),
            (DrawKind.Text, 24.48f, 312, 96, 96, second.prompt),
            (DrawKind.Text, 24.48f, 360, 96, 96, second.options),
            (DrawKind.Button, 122.4f, 8, 60, 38.4f, "slot 6"),
            (DrawKind.Button, 208.08f, 8, 60, 38.4f, "slot 7"),
            (DrawKind.Button, 293.76f, 8, 60, 38.4f, "slot 8"),
            (DrawKind.Button, 122.4f, 640, 60, 38.4f, "slot 6"),
            (DrawKind.Button, 208.08f, 640, 60, 38.4f, "slot 7"),
            (DrawKind.Button, 293.76f, 640, 60, 38.4f, "slot 8"),
            (DrawKind.Button, 417.6f, 9.6f, 48, 48, "slot 0"),
            (DrawKind.Button, 417.6f, 640, 48, 48, "slot 0"),
            (DrawKind.Button, 9.6f, 640, 48, 48, "slot 1"),
            (DrawKind.Button, 9.6f, 9.6f, 48, 48, "slot 1"),
        ];

        var drawn = Drawn(quiz);
        Assert.Equal(expected.Length, drawn.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var (kind, x, y, w, h, what) = expected[i];
            Assert.Equal(kind, drawn[i].Kind);
            Assert.Equal(what, drawn[i].What);
            AssertRect(new Rect(x, y, w, h), drawn[i].Rect, $"command {i} ({what})");
        }
    }

    [Fact]
    public void Page_one_fills_the_screen_and_a_second_reveal_replaces_the_first()
    {
        var quiz = QuizFixture.Start().GoToPage(1);
        Assert.Equal(new Rect(0, 0, 480, 800), Drawn(quiz)[0].Rect);

        quiz.Book.answer = 2;
        quiz.Host.Step();
        var answers = Drawn(quiz).Where(d => d.Kind == DrawKind.Text && d.Rect.X == 168).ToList();
        Assert.Single(answers);
        Assert.Equal(global::Quillmere.Quiz.QuestionBank.entryAt(1, 2)!.answerLine, answers[0].What);
    }

    [Fact]
    public void At_1079_wide_the_square_buttons_truncate_to_107()
    {
        var quiz = QuizFixture.Start(1079, 1920).GoToPage(3);
        var buttons = Drawn(quiz).Where(d => d.Kind == DrawKind.Button).ToList();
        Assert.All(buttons.Where(b => b.What is "slot 0" or "slot 1"), b => Assert.Equal((107f, 107f), (b.Rect.Width, b.Rect.Height)));
        Assert.All(buttons.Where(b => b.What == "slot 2"), b => Assert.Equal((269f, 107f), (b.Rect.Width, b.Rect.Height)));
    }

    [Fact]
    public void The_page_slides_in_one_pixel_a_frame_and_rests_at_the_limit()
    {
        var quiz = QuizFixture.Start().GoToPage(4);
        quiz.Book.Next_btn();
        var xs = new List<float>();
        for (int frame = 1; frame <= 32; frame++)
        {
            quiz.Host.Step();
            xs.Add(Drawn(quiz).First(d => d.What == "slot 2").Rect.X);
        }

        Assert.Equal(Enumerable.Range(1, 29).Select(k => -5f + k), xs.Take(29));
        Assert.All(xs.Skip(29), x => Assert.Equal(0.051f * 480, x));
        var row = Drawn(quiz).Where(d => d.What is "slot 6" or "slot 7" or "slot 8").Take(3).Select(d => d.Rect.X);
        Assert.Equal([5 * 24.48f, 8.5f * 24.48f, 12 * 24.48f], row);
    }

    [Fact]
    public void Right_after_a_page_change_the_row_buttons_stand_left_of_the_screen()
    {
        var quiz = QuizFixture.Start().GoToPage(4);
        quiz.Book.Next_btn();
        quiz.Host.Step();
        var row = Drawn(quiz).Where(d => d.What is "slot 6" or "slot 7" or "slot 8").Take(3).Select(d => d.Rect.X).ToList();
        Assert.Equal([-20f, -34f, -48f], row);
    }

    [Theory]
    [InlineData(19, 1)]
    [InlineData(20, 0)]
    [InlineData(25, 0)]
    [InlineData(26, 1)]
    public void The_first_reveal_of_pages_20_and_25_is_silent(int page, int clicks)
    {
        var quiz = QuizFixture.Start().GoToPage(page);
        int before = quiz.Clicks;
        quiz.Host.Tap(Drawn(quiz).First(d => d.What == "slot 2").Rect);
        Assert.Equal(1f, quiz.Book.answer);
        Assert.Equal(clicks, quiz.Clicks - before);
    }

    [Fact]
    public void The_start_state_draws_only_the_overlay_and_buttons_take_presses_under_it()
    {
        var quiz = QuizFixture.Start();
        Assert.Empty(Drawn(quiz));

        quiz.Book.startbutton();
        quiz.Book.Home_btn();
        quiz.Host.Step();
        Assert.Equal([(DrawKind.Picture, new Rect(0, 0, 480, 800), "overlay")], Drawn(quiz));

        quiz.Book.startbutton();
        quiz.Host.Step();
        Assert.True(quiz.Book.loadingBoole);
        Assert.Equal("overlay", Drawn(quiz)[^1].What);
        quiz.Host.TapAt(417.6f + 24, 640 + 24);
        Assert.Equal(2f, quiz.Book.numbers);
    }

    [Theory]
    [InlineData(Key.Right, 4f, 0f)]
    [InlineData(Key.PageDown, 4f, 0f)]
    [InlineData(Key.Left, 2f, 0f)]
    [InlineData(Key.PageUp, 2f, 0f)]
    [InlineData(Key.Digit1, 3f, 1f)]
    [InlineData(Key.Digit2, 3f, 2f)]
    public void Keys_press_the_drawn_buttons(Key key, float page, float answer)
    {
        var quiz = QuizFixture.Start().GoToPage(3);
        int before = quiz.Clicks;
        quiz.Host.KeyPress(key);
        Assert.Equal(page, quiz.Book.numbers);
        Assert.Equal(answer, quiz.Book.answer);
        Assert.Equal(1, quiz.Clicks - before);
    }

    [Fact]
    public void The_home_key_presses_the_top_home_button_once()
    {
        var quiz = QuizFixture.Start().GoToPage(3);
        int before = quiz.Interstitials;
        quiz.Host.KeyPress(Key.Home);
        Assert.True(quiz.Book.startbutton_bool);
        Assert.Equal(3f, quiz.Book.numbers);
        Assert.Equal(1, quiz.Interstitials - before);
    }

    [Fact]
    public void The_text_follows_the_window_and_a_resize_there_and_back_draws_the_page_as_before()
    {
        var quiz = QuizFixture.Start().GoToPage(1);
        quiz.Book.answer = 2;
        quiz.Host.Step();
        var before = quiz.Host.DrawList.Items.ToArray();

        // Larger and back (fullscreen and out again): the next frame is drawn as before.
        quiz.Host.Resize(716, 1024).Step(20);
        Assert.Equal((25, 37), (quiz.Book.customGuiStyle!.FontSize, quiz.Book.customGuiStyleSecond!.FontSize));
        quiz.Host.Resize(480, 800).Step();
        Assert.Equal(before, quiz.Host.DrawList.Items.ToArray());

        // Smaller and back: the limit step holds the slide at the smaller rest, so the
        // widgets come back to their place one pixel a frame, then the page is as before.
        quiz.Host.Resize(320, 480).Step();
        Assert.Equal((11, 16), (quiz.Book.customGuiStyle.FontSize, quiz.Book.customGuiStyleSecond.FontSize));
        quiz.Host.Resize(480, 800).Step(9);
        Assert.Equal(before, quiz.Host.DrawList.Items.ToArray());
        Assert.Equal((1f, 2f, false), (quiz.Book.numbers, quiz.Book.answer, quiz.Book.startbutton_bool));
    }

    /// <summary>
    /// Opened at 480 x 800 and then resized (or not), every page with either answer shown at
    /// rest: each line of each prompt, option list and answer line ends inside the window,
    /// measured in the embedded font's own advances. The widths are the font's exact ones;
    /// the screen cuts each letter's advance down to a whole pixel and rounds each word space
    /// to the nearest, so a line is drawn at most half a pixel a space wider, which is allowed
    /// for. Trailing spaces draw nothing and are not counted.
    /// </summary>
    [Theory]
    [InlineData(440, 660)]   // the smallest window
    [InlineData(336, 560)]   // a width divisible by 28: the book's text its largest for the width
    [InlineData(361, 600)]   // a width divisible by 19: the answer lines their largest
    [InlineData(400, 640)]
    [InlineData(480, 800)]   // the window at start, never resized
    [InlineData(532, 900)]   // divisible by both
    [InlineData(716, 1024)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 2560)]
    public void Every_text_of_every_page_ends_inside_the_window(int width, int height)
    {
        var quiz = QuizFixture.Start().GoToPage(1);
        quiz.Host.Resize(width, height);
        var ends = TextEnds(quiz, width);

        Assert.Equal(35 * 2 * 5, ends.Count);
        var past = ends.Where(e => e.End > width).Select(e => $"{e.What} ends at {e.End:F1} px").Distinct().ToList();
        Assert.True(past.Count == 0, $"Past the right edge at {width} x {height}:\n" + string.Join("\n", past));
    }

    /// <summary>Every text of every page at rest with either answer shown, with the right end of its widest line in pixels.</summary>
    private static List<(string What, float End)> TextEnds(QuizFixture quiz, int width)
    {
        // The slide climbs a pixel a frame from -5 to its rest at 0.051 W.
        int slide = (int)(0.051f * width) + 10;
        var ends = new List<(string, float)>();
        for (int page = 1; page <= 35; page++)
        {
            foreach (float answer in new[] { 1f, 2f })
            {
                quiz.Book.answer = answer;
                quiz.Host.Step(slide);
                Assert.Equal(0.051f * width, quiz.Book.Speed);
                foreach (var text in quiz.Host.DrawnBy(quiz.Book).Where(c => c.Kind == DrawKind.Text))
                {
                    float widest = text.Text!.Split('\n').Max(line => LineWidth(line.TrimEnd(' '), text.FontSize));
                    ends.Add(($"page {page}: \"{text.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" at {text.FontSize} px", text.Rect.X + widest));
                }
            }

            quiz.Book.Next_btn();
        }

        return ends;
    }

    private static float LineWidth(string line, float size) =>
        TextWidths.Widest(line, size) + (0.5f * line.Count(c => c == ' '));

    private static void AssertRect(Rect expected, Rect actual, string what)
    {
        bool close = MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f;
        Assert.True(close, $"{what}: expected {expected}, drawn {actual}");
    }
}

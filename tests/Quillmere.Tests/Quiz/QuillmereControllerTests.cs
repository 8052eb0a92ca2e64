/*
 * Drives the quiz book headlessly through its button methods and checks the page, answer, slide,
 * start state, overlay flag, interstitial requests and clicks that result. QuizFixture.Start
 * leaves the book closed at page 0; startbutton or GoToPage then brings it to a page, and
 * Host.Step advances the frames that the slide and the overlay flag depend on. Interstitials and
 * clicks are compared as differences around an action, since reaching a page can already add to
 * them.
 */
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.Quiz;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// AdsManager.Instance is static and shared between tests.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class QuillmereControllerTests
{
    [Fact]
    public void Scene_start_leaves_the_book_closed_and_asks_for_an_interstitial_load_and_the_banner()
    {
        var quiz = QuizFixture.Start();
        Assert.True(quiz.Book.startbutton_bool);
        Assert.Equal(0f, quiz.Book.numbers);
        Assert.False(quiz.Book.loadingBoole);
        Assert.Equal(-5f, quiz.Book.Speed);
        Assert.Equal([("fbinterstitial", "LoadInterstitial")], quiz.Host.Messages);
        Assert.True(AdsManager.Instance!.BannerShown);
    }

    /// <summary>
    /// Next asks for an interstitial only when it arrives on an even page (33 to 34 does, 34 to 35
    /// does not), and from 35 it wraps to the start state without one. Previous asks on odd
    /// arrivals too, and also on leaving page 1 for the start state.
    /// </summary>
    public static TheoryData<string, int, float, float, float, bool, int> Transitions => new()
    {
        // action, from page, then: numbers, answer, speed, start state, interstitial steps
        { "open", 0, 1, 2, -5, false, 1 },
        { "next", 1, 2, 0, -5, false, 1 },
        { "next", 2, 3, 0, -5, false, 0 },
        { "next", 33, 34, 0, -5, false, 1 },
        { "next", 34, 35, 0, -5, false, 0 },
        { "next", 35, 0, 0, -5, true, 0 },
        { "previous", 3, 2, 0, -5, false, 1 },
        { "previous", 2, 1, 0, -5, false, 1 },
        { "previous", 1, 0, 0, -5, true, 1 },
        { "home", 12, 12, 2, 24.48f, true, 1 },
        { "reveal 1", 7, 7, 1, 24.48f, false, 0 },
        { "reveal 2", 7, 7, 2, 24.48f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_action_moves_the_book_as_the_state_table_says(
        string action, int fromPage, float numbers, float answer, float speed, bool startState, int interstitialSteps)
    {
        var quiz = QuizFixture.Start();
        var book = quiz.Book;
        if (fromPage > 0)
        {
            quiz.GoToPage(fromPage);
        }

        // A non-zero answer shows what an action does to it: turning a page clears it to 0,
        // opening and going home keep 2, and "reveal 1" overwrites it with 1.
        book.answer = 2;
        int interstitialsBefore = quiz.Interstitials;
        int clicksBefore = quiz.Clicks;
        Run(book, action);

        Assert.Equal(numbers, book.numbers);
        Assert.Equal(answer, book.answer);
        Assert.Equal(speed, book.Speed);
        Assert.Equal(startState, book.startbutton_bool);
        Assert.Equal(startState, quiz.StartPanel.ActiveSelf);
        Assert.Equal(interstitialSteps, quiz.Interstitials - interstitialsBefore);
        // The flag rises together with an interstitial step, so the rows with 0 steps also need
        // GoToPage to have left it down.
        Assert.Equal(interstitialSteps == 1, book.loadingBoole);
        Assert.Equal(1, quiz.Clicks - clicksBefore);
    }

    [Fact]
    public void Only_even_arrivals_ask_for_an_interstitial_through_the_whole_book()
    {
        var quiz = QuizFixture.Start();
        quiz.Book.startbutton();
        var steps = new List<int>();
        // From page 1, 34 presses arrive on pages 2 to 35 and the 35th returns to page 0, so the
        // even arrivals are 2 to 34, 17 in number.
        for (int i = 0; i < 35; i++)
        {
            int before = quiz.Interstitials;
            quiz.Book.Next_btn();
            if (quiz.Interstitials > before)
            {
                steps.Add((int)quiz.Book.numbers);
            }
        }

        Assert.Equal(Enumerable.Range(1, 17).Select(i => i * 2), steps);
        Assert.True(quiz.Book.startbutton_bool);
        Assert.Equal(0f, quiz.Book.numbers);
    }

    [Theory]
    [InlineData(new[] { 0 }, new[] { 0, 35 })]
    [InlineData(new[] { 0, 10 }, new[] { 0, 35 })]
    [InlineData(new[] { 0, 10, 40 }, new[] { 0, 35, 40, 45 })]
    public void Each_overlay_routine_lowers_the_flag_36_frames_after_its_own_trigger(int[] triggers, int[] upFromTo)
    {
        // Each instance clears the flag at its own 36th resumption, whichever trigger raised it
        // last: with triggers at 0 and 10 the first lowers it at 36; a third at 40 is lowered
        // at 46 by the second. upFromTo: the first and last frame of each stretch the flag is up.
        var quiz = QuizFixture.Start();
        var book = quiz.Book;
        book.startbutton();
        var upFrames = new List<int>();
        for (int frame = 0; frame < 100; frame++)
        {
            // Index 0 is skipped because startbutton, called before the loop, is already the
            // trigger at frame 0; IndexOf gives -1 for frames without a trigger.
            if (frame > 0 && Array.IndexOf(triggers, frame) > 0)
            {
                book.Home_btn();
            }

            // Sampled before the step, so frame n shows the state after n steps: a flag raised at
            // 0 is seen up on frames 0 to 35.
            if (book.loadingBoole)
            {
                upFrames.Add(frame);
            }

            quiz.Host.Step();
        }

        var expected = new List<int>();
        for (int i = 0; i < upFromTo.Length; i += 2)
        {
            expected.AddRange(Enumerable.Range(upFromTo[i], upFromTo[i + 1] - upFromTo[i] + 1));
        }

        Assert.Equal(expected, upFrames);
    }

    [Fact]
    public void Home_keeps_the_page_the_answer_and_the_slide_so_page_one_opens_at_rest()
    {
        var quiz = QuizFixture.Start().GoToPage(12);
        var book = quiz.Book;
        book.Reveal(2, withClick: true);
        book.Home_btn();
        float speedAtHome = book.Speed;
        quiz.Host.Step(100);
        // In the start state nothing holds the slide at its limit, so it grows by one a frame,
        // from 24.48 to 124.48.
        Assert.Equal(speedAtHome + 100, book.Speed);
        Assert.Equal(12f, book.numbers);

        book.startbutton();
        quiz.Host.Step();
        Assert.Equal(1f, book.numbers);
        Assert.Equal(2f, book.answer);
        // Opening does not reset the slide; the first frame on the page pulls it back to the
        // limit, 24.48 at this width.
        Assert.Equal(0.051f * 480, book.Speed);
    }

    [Theory]
    [InlineData(480, 17, 25)]
    [InlineData(720, 25, 37)]
    [InlineData(1080, 38, 56)]
    public void Font_sizes_come_from_the_width_at_scene_start_and_again_after_a_resize(int width, int promptSize, int answerSize)
    {
        // The expected sizes equal the width divided by 28 and by 19 with the fraction dropped:
        // 480 gives 17 and 25, 1080 gives 38 and 56.
        var quiz = QuizFixture.Start(width, 1920);
        Assert.Equal(promptSize, quiz.Book.customGuiStyle!.FontSize);
        Assert.Equal(answerSize, quiz.Book.customGuiStyleSecond!.FontSize);
        Assert.Equal(new global::Quillmere.Platform.Gui.Rgba(0, 255, 0, 255), quiz.Book.customGuiStyleSecond.TextColor);

        quiz.Host.Resize(320, 480).Step();
        Assert.Equal((11, 16), (quiz.Book.customGuiStyle.FontSize, quiz.Book.customGuiStyleSecond.FontSize));
        quiz.Host.Resize(width, 1920).Step();
        Assert.Equal((promptSize, answerSize), (quiz.Book.customGuiStyle.FontSize, quiz.Book.customGuiStyleSecond.FontSize));
    }

    [Fact]
    public void Without_the_services_or_the_receiver_the_book_keeps_working_and_says_so_once()
    {
        var quiz = QuizFixture.Start(withServices: false, withReceiver: false);
        quiz.OpenAndSettle();
        for (int i = 0; i < 5; i++)
        {
            quiz.Book.Next_btn();
            quiz.Book.Previous_btn();
        }

        quiz.Host.Step(50);
        Assert.Equal(1f, quiz.Book.numbers);
        Assert.Equal(0, quiz.Clicks);
        // Ten page turns repeat the same failed calls, yet the log holds three lines, one for each
        // missing target.
        Assert.Equal(3, quiz.Host.LogLines.Count);
        Assert.Single(quiz.Host.LogLines, l => l.Contains("silent"));
        Assert.Single(quiz.Host.LogLines, l => l.Contains("banner"));
        Assert.Single(quiz.Host.LogLines, l => l.Contains("fbinterstitial"));
    }

    private static void Run(QuizBook book, string action)
    {
        switch (action)
        {
            case "open": book.startbutton(); break;
            case "next": book.Next_btn(); break;
            case "previous": book.Previous_btn(); break;
            case "home": book.Home_btn(); break;
            case "reveal 1": book.Reveal(1, withClick: true); break;
            case "reveal 2": book.Reveal(2, withClick: true); break;
            // A mistyped action in the table fails here instead of passing as a step that did
            // nothing.
            default: throw new ArgumentException(action);
        }
    }
}

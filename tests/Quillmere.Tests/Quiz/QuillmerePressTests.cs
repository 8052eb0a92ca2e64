using Xunit;

namespace Quillmere.Tests.Quiz;

/// <summary>Presses on the book's page while its rows slide in over the previous-page buttons.</summary>
[Collection(HeadlessRuns.Name)]
public class QuillmerePressTests
{
    private const int PreviousSlot = 1;
    private const int HomeSlot = 6;

    [Theory]
    [InlineData(0, 3)]   // the bottom previous-page button
    [InlineData(0, 10)]
    [InlineData(1, 3)]   // the top one
    [InlineData(1, 10)]
    public void Two_quick_previous_page_presses_go_back_two_pages_though_the_home_button_slides_beneath(int nth, int framesApart)
    {
        var quiz = QuizFixture.Start().GoToPage(5);
        var previous = quiz.Host.ButtonsWith(QuizFixture.Look(PreviousSlot))[nth];

        quiz.Host.Tap(previous);
        Assert.Equal(4, quiz.Book.numbers);
        quiz.Host.Step(framesApart - 1);

        // The home button of that row is drawn at the point too, beneath the previous-page button.
        Assert.Single(quiz.Host.ButtonsWith(QuizFixture.Look(HomeSlot)), home => home.Contains(previous.CentreX, previous.CentreY));

        quiz.Host.Tap(previous);
        Assert.Equal(3, quiz.Book.numbers);
        Assert.False(quiz.Book.startbutton_bool);
    }
}

/*
 * Checks the notice that tells the reader a link could not be opened, using the quiz book as the
 * page beneath it. BookWithSheet brings a host to the open book, the tests then tap its buttons or
 * raise failures through LinkRecord, and the result is read from the engine's LinkNotice and the
 * draw list. A failure can come at once, when no opener is available or the link is refused, or
 * later, after the open seemed to work.
 */
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Links;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Sharing;
using Quillmere.Scenes.Art;
using Quillmere.Services;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Platform;

/// <summary>The notice a failed open shows over the window, whoever asked for the link.</summary>
[Collection(HeadlessRuns.Name)]
public class LinkNoticeTests
{
    /// <summary>
    /// The text depends on the kind of link, not on how it failed. The first value picks the branch
    /// of the switch in the test below.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "more apps, no opener", LinkNotice.LinkFailedText },
        { "more apps, the program failed later", LinkNotice.LinkFailedText },
        { "e-mail, no opener", LinkNotice.MailFailedText },
        { "e-mail, the program failed later", LinkNotice.MailFailedText },
        { "a refused link", LinkNotice.LinkFailedText },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_open_shows_the_notice_on_top_for_a_while_and_takes_no_input(string failure, string text)
    {
        var host = BookWithSheet();
        switch (failure)
        {
            case "more apps, no opener":
                host.LinkRecord.Available = false;
                host.Tap(host.ButtonsWith(QuizArt.MoreApps)[0]);
                break;
            case "more apps, the program failed later":
                host.Tap(host.ButtonsWith(QuizArt.MoreApps)[0]);
                // The open itself succeeded, so nothing shows until the failure is reported and a
                // step has run.
                Assert.Null(host.Engine.LinkNotice.Text);
                host.LinkRecord.FailLater(LinkKind.Web);
                host.Step();
                break;
            case "e-mail, no opener":
                host.LinkRecord.Available = false;
                host.Tap(host.ButtonsWith(QuizArt.Share)[0]).KeyPress(Key.E);
                break;
            case "e-mail, the program failed later":
                host.Tap(host.ButtonsWith(QuizArt.Share)[0]).KeyPress(Key.E);
                Assert.Null(host.Engine.LinkNotice.Text);
                host.LinkRecord.FailLater(LinkKind.Mail);
                host.Step();
                break;
            // The refused link has no label of its own and lands here. The file scheme is turned
            // down by Open itself, without a tap on any button.
            default:
                Assert.False(host.Engine.Links.Open("file:///etc/passwd"));
                host.Step();
                break;
        }

        var notice = host.Engine.LinkNotice;
        Assert.Equal(text, notice.Text);
        var drawn = host.DrawnBy(notice);
        Assert.Contains(drawn, c => c.Kind == DrawKind.Text && c.Text == text && c.Rect.Width <= host.Screen.Width);
        // Later items are drawn over earlier ones, so being last in the list means lying on top.
        Assert.True(ReferenceEquals(host.DrawList.Items[^1].Source, notice), "the notice lies over everything else");

        // The book goes on beneath it: a key still turns the page.
        var book = host.Engine.FindLive<QuizBook>()!;
        // An open share sheet would take the key before the book sees it.
        host.CloseShareSheet();
        float page = book.numbers;
        host.KeyPress(Key.Right);
        Assert.Equal(page + 1, book.numbers);

        // The notice has already been up for some frames, so a full ShowFrames more is enough to
        // outlast it.
        host.Step(LinkNotice.ShowFrames);
        Assert.Null(notice.Text);
        Assert.Empty(host.DrawnBy(notice));
    }

    [Fact]
    public void An_open_that_works_shows_no_notice_and_the_share_sheet_closes()
    {
        var host = BookWithSheet();
        host.Tap(host.ButtonsWith(QuizArt.MoreApps)[0]);
        host.Tap(host.ButtonsWith(QuizArt.Share)[0]).KeyPress(Key.E);

        Assert.Equal(2, host.LinkRecord.Opened.Count);
        Assert.False(host.Engine.Overlays.OfType<ShareSheet>().Single().IsOpen);
        Assert.Null(host.Engine.LinkNotice.Text);
    }

    [Fact]
    public void Failures_raised_from_other_threads_show_one_notice()
    {
        var host = BookWithSheet();
        // Web and mail failures alternate across threads, so which text wins is not fixed; the
        // checks ask only that there is one and that it is drawn once.
        Parallel.For(0, 100, i => host.LinkRecord.FailLater(i % 2 == 0 ? LinkKind.Web : LinkKind.Mail));
        host.Step();

        Assert.NotNull(host.Engine.LinkNotice.Text);
        Assert.Single(host.DrawnBy(host.Engine.LinkNotice), c => c.Kind == DrawKind.Text);
    }

    private static HeadlessHost BookWithSheet()
    {
        var host = BuildRun.AtMenu(options: new GameOptions { NoAds = true }).OpenQuizBook().KeyPress(Key.Enter).Step(40);
        // Starting without a notice ensures that one seen later comes from the test's own action.
        Assert.Null(host.Engine.LinkNotice.Text);
        return host;
    }
}

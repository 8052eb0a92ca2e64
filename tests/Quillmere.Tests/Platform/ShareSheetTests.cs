using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;
using Quillmere.Platform.Sharing;
using Xunit;

namespace Quillmere.Tests.Platform;

[Collection(HeadlessRuns.Name)]
public class ShareSheetTests
{
    private const string Link = "https://store.quillmere.example/store/apps/details?id=com.quillmere.worldquiz";
    private const string ShareText = "World Quillmere 1 = \n" + Link;

    [Theory]
    [InlineData(480, 800)]
    [InlineData(440, 660)]
    [InlineData(1280, 720)]
    public void The_sheet_shows_every_character_of_the_text_in_rows_that_fit_its_panel(int width, int height)
    {
        var run = SheetRun.Open(ShareText, width, height);

        var rows = run.TextRows();
        Assert.Equal("World Quillmere 1 = ", rows[0].Text);
        Assert.Equal(Link, string.Concat(rows.Skip(1).Select(r => r.Text)));
        var panel = run.Panel();
        foreach (var row in rows)
        {
            Assert.True(row.Rect.X >= panel.X && row.Rect.Right <= panel.Right && row.Rect.Bottom <= panel.Bottom, $"{row.Text} leaves the panel");
            Assert.True(row.Text!.Length * 0.6f * row.FontSize <= row.Rect.Width, $"{row.Text} is too wide for its row");
        }

        Assert.Contains(run.Host.DrawnBy(run.Sheet), c => c.Text == ShareSheet.Heading);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Enter")]
    public void Copy_puts_exactly_the_share_text_on_the_clipboard_and_confirms_for_a_moment(string how)
    {
        var run = SheetRun.Open(ShareText);

        if (how == "button")
        {
            run.Host.Tap(run.Button(ShareSheet.CopyCaption));
        }
        else
        {
            run.Host.KeyPress(Key.Enter);
        }

        Assert.Equal(ShareText, run.Host.ClipboardRecord.Text);
        Assert.True(run.Sheet.IsOpen);
        Assert.Contains(run.Host.DrawnBy(run.Sheet), c => c.Text == ShareSheet.CopiedNotice);
        run.Host.Step(ShareSheet.NoticeFrames);
        Assert.Equal(ShareSheet.Hint, run.Sheet.Notice);
    }

    [Fact]
    public void Without_a_clipboard_copy_logs_one_line_says_so_and_keeps_the_sheet_open()
    {
        var run = SheetRun.Open(ShareText);
        run.Host.ClipboardRecord.Available = false;

        run.Host.Tap(run.Button(ShareSheet.CopyCaption));

        Assert.Single(run.Host.LogLines);
        Assert.Equal(ShareSheet.NoClipboardNotice, run.Sheet.Notice);
        Assert.True(run.Sheet.IsOpen);
    }

    [Theory]
    [InlineData(ShareText)]
    [InlineData("Tom & Jerry = 100% #1 +x é\nhttps://x.example/?a=b&c=d;e f")]
    [InlineData("\nhttps://x.example/")]
    public void E_mail_opens_one_mailto_link_whose_body_is_the_text_and_whose_subject_is_its_first_line(string text)
    {
        var run = SheetRun.Open(text);

        run.Host.Tap(run.Button(ShareSheet.EmailCaption));

        string link = Assert.Single(run.Host.LinkRecord.Opened);
        Assert.Empty(run.Host.LinkRecord.Refused);
        Assert.StartsWith("mailto:?", link);
        var fields = link["mailto:?".Length..].Split('&').Select(f => f.Split('=')).ToArray();
        Assert.All(fields, f => Assert.Equal(2, f.Length));
        Assert.Equal(["subject", "body"], fields.Select(f => f[0]));
        Assert.Equal(text[..text.IndexOf('\n')], Uri.UnescapeDataString(fields[0][1]));
        Assert.Equal(text, Uri.UnescapeDataString(fields[1][1]));
        Assert.False(run.Sheet.IsOpen);
    }

    public static TheoryData<string> Closings => ["Esc", "press outside", "Cancel"];

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_sheet_closes_without_the_closing_press_reaching_what_lies_beneath(string how)
    {
        var run = SheetRun.Open(ShareText);

        switch (how)
        {
            case "Esc":
                run.Host.KeyPress(Key.Escape);
                break;
            case "press outside":
                run.Host.TapAt(2, 2);
                break;
            default:
                run.Host.Tap(run.Button(ShareSheet.CancelCaption));
                break;
        }

        Assert.False(run.Sheet.IsOpen);
        Assert.Empty(run.Host.DrawnBy(run.Sheet));
        Assert.Equal(0, run.Beneath.Presses);
        Assert.Null(run.Host.ClipboardRecord.Text);
        Assert.Empty(run.Host.LinkRecord.Opened);

        run.Host.TapAt(2, 2);
        Assert.Equal(1, run.Beneath.Presses);
    }

    [Fact]
    public void While_open_the_sheet_takes_every_press_and_key_and_a_press_released_off_its_button_does_nothing()
    {
        var run = SheetRun.Open(ShareText);
        var copy = run.Button(ShareSheet.CopyCaption);

        run.Host.Tap(run.Panel() with { Height = 4 });
        run.Host.KeyPress(Key.Right);
        run.Host.Queue(InputEvent.Down(copy.X + 2, copy.Y + 2)).Queue(InputEvent.Up(copy.X - 40, copy.Y - 40)).Step();

        Assert.True(run.Sheet.IsOpen);
        Assert.Equal(0, run.Beneath.Presses);
        Assert.Null(run.Host.ClipboardRecord.Text);
    }

    [Fact]
    public void A_second_share_while_open_shows_the_new_text()
    {
        var run = SheetRun.Open("first\nhttps://a.example/");

        run.Share("second\nhttps://b.example/");
        run.Host.Tap(run.Button(ShareSheet.CopyCaption));

        Assert.Equal("second\nhttps://b.example/", run.Host.ClipboardRecord.Text);
    }

    /// <summary>A run with the sheet installed over a full-screen button bound to the right arrow.</summary>
    private sealed class SheetRun
    {
        private SheetRun(HeadlessHost host)
        {
            Host = host;
            Sheet = Sharing.Install(host.Engine);
            Beneath = host.Engine.FindLive<FullScreenButton>()!;
        }

        public HeadlessHost Host { get; }

        public ShareSheet Sheet { get; }

        public FullScreenButton Beneath { get; }

        public static SheetRun Open(string text, int width = 480, int height = 800)
        {
            var run = new SheetRun(TestRun.OfScene(e => e.CreateObject("page").Add<FullScreenButton>(), width, height));
            run.Share(text);
            return run;
        }

        /// <summary>Shares through the bridge as the game does, then draws a frame.</summary>
        public void Share(string text)
        {
            var shareClass = Host.Engine.Bridge.ClassNamed(ShareClass.QualifiedName);
            shareClass.CallStatic("instance").Call("ShareOnClick", text);
            Host.Step();
        }

        public Rect Button(string caption) => Host.DrawnBy(Sheet).Single(c => c.Text == caption && c.Centred).Rect;

        /// <summary>The panel: the largest rounded fill the sheet draws.</summary>
        public Rect Panel() => Host.DrawnBy(Sheet).Where(c => c.Kind == DrawKind.Fill && c.Radius > 0).MaxBy(c => c.Rect.Width * c.Rect.Height).Rect;

        /// <summary>The rows of the shared text, in drawing order.</summary>
        public List<DrawCommand> TextRows() =>
            Host.DrawnBy(Sheet).Where(c => c.Kind == DrawKind.Text && !c.Centred && c.Text is not ShareSheet.Heading && c.Text != Sheet.Notice).ToList();
    }

    private sealed class FullScreenButton : Component
    {
        private static readonly ButtonLook Look = new("page", null);

        public int Presses { get; private set; }

        protected override void OnGuiEvent()
        {
            if (Gui.Button(new Rect(0, 0, ScreenWidth, ScreenHeight), Look, Key.Right))
            {
                Presses++;
            }
        }
    }
}

/*
 * Drives the whole app headlessly through its link buttons and checks which program starts are
 * requested and which log lines are written. Each test builds a `Run`, which puts a real
 * `SystemLinkOpener` behind `SubstituteBackend` and replaces only the process start. `OpenBook`
 * has to come before the taps, because it leaves the menu and then marks the log position in
 * `LinesBefore`. Each test ends with `AssertTheBookGoesOn`, which turns a page to show that the
 * app still answers.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Desktop;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Sharing;
using Quillmere.Scenes.Art;
using Quillmere.Services;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Robustness;

/// <summary>
/// The whole app with the desktop's own link opener (only the process start is faked): what
/// its links become on the way out, with hostile settings and with no opener on the machine.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class LinkFaultTests
{
    public static TheoryData<string> HostileNames =>
    [
        "-x",
        "--help",
        "a&calc.exe",
        "x & rm -rf ~",
        "$(touch pwned)",
        "`id`",
        "x\"; y",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "a\nb",
        new string('a', 8 * 1024),
    ];

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_store_name_reaches_the_opener_only_inside_an_https_or_mailto_link_as_one_argument(string name)
    {
        // The name goes into both options, so the maker link and the share mail are both tried
        // with it. `NoAds` keeps a full-screen ad from covering the buttons.
        var run = new Run(new GameOptions { NoAds = true, DeveloperName = name, AppPackageName = name });
        run.OpenBook();
        run.Host.Tap(run.Host.ButtonsWith(QuizArt.MoreApps)[0]);
        run.Host.Tap(run.Host.ButtonsWith(QuizArt.Share)[0]);
        run.Host.KeyPress(Key.E);

        // An empty `Started` passes this loop unchecked, as with the 8,192-character name, so the
        // counts asserted after it are what catch missing starts.
        foreach (var info in run.Started)
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            string link = Assert.Single(info.ArgumentList);
            // Requiring `?` right after `mailto:` means an empty recipient, so the name can stand
            // only in the query.
            Assert.True(
                link.StartsWith("https://" + StoreLinks.DefaultStoreHost + "/", StringComparison.Ordinal) || link.StartsWith("mailto:?", StringComparison.Ordinal),
                link);
            Assert.True(Uri.IsWellFormedUriString(link, UriKind.Absolute), link);
            Assert.DoesNotContain(link, char.IsWhiteSpace);
            // Names made of unreserved characters, such as `--help`, are the same after escaping
            // and may appear as they are. `a&calc.exe` escapes to `a%26calc.exe`, so its raw form
            // must be absent.
            if (Uri.EscapeDataString(name) != name)
            {
                Assert.DoesNotContain(name, link);
            }
        }

        // A link too long for the opener is refused, with one line each, and the book goes on.
        int expected = name.Length > 1000 ? 0 : 2;
        // The two taps must add up to two outcomes: two starts and no refusal for a short name, no
        // start and two refusals for the long one.
        Assert.Equal(expected, run.Started.Count);
        Assert.Equal(2 - expected, run.Host.LogLines.Skip(run.LinesBefore).Count(l => l.Contains("not opened", StringComparison.Ordinal)));
        run.AssertTheBookGoesOn();
    }

    [Theory]
    [InlineData("file:")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-x.example")]
    [InlineData("x.example & calc")]
    [InlineData("")]
    public void A_store_host_that_is_not_a_host_name_is_one_line_and_the_built_in_links_are_used(string storeHost)
    {
        var run = new Run(new GameOptions { NoAds = true, StoreHost = storeHost });
        run.OpenBook();
        run.Host.Tap(run.Host.ButtonsWith(QuizArt.MoreApps)[0]);

        // Searches the whole log, not just the part after `LinesBefore`, so a line written during
        // start-up counts too.
        string line = Assert.Single(run.Host.LogLines, l => l.Contains("store", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain('\n', line);
        var info = Assert.Single(run.Started);
        Assert.Equal(new StoreLinks(new GameOptions()).MakerListing, Assert.Single(info.ArgumentList));
        run.AssertTheBookGoesOn();
    }

    [Fact]
    public void Without_a_link_opener_on_the_machine_each_attempt_is_one_line_and_the_book_goes_on()
    {
        var run = new Run(new GameOptions { NoAds = true }, _ => throw new Win32Exception(2, "No such file or directory"));
        run.OpenBook();
        run.Host.Tap(run.Host.ButtonsWith(QuizArt.MoreApps)[0]);
        Assert.Equal(LinkNotice.LinkFailedText, run.Host.Engine.LinkNotice.Text);
        run.Host.Tap(run.Host.ButtonsWith(QuizArt.Share)[0]);
        run.Host.KeyPress(Key.E);

        Assert.True(run.Host.Engine.Overlays.OfType<ShareSheet>().Single().IsOpen);
        Assert.Equal(LinkNotice.MailFailedText, run.Host.Engine.LinkNotice.Text);
        var lines = run.Host.LogLines.Skip(run.LinesBefore).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains("could not be started", l));
        run.Host.KeyPress(Key.Escape);
        run.AssertTheBookGoesOn();
    }

    /// <summary>The app on the test host with the desktop link opener, whose process starts are recorded (or fail).</summary>
    private sealed class Run
    {
        public Run(GameOptions options, Func<ProcessStartInfo, IStartedProgram?>? start = null)
        {
            // Recording and returning null lets a test inspect the request without launching
            // anything. A test that passes its own `start` leaves `Started` empty.
            start ??= info =>
            {
                Started.Add(info);
                return null;
            };
            var program = new LinkOpenerProgram("xdg-open", ThroughShell: false);
            Host = new HeadlessHost(backend =>
                QuillmereGame.CreateEngine(new SubstituteBackend(backend, log => new SystemLinkOpener(log, program, start)), options));
            Host.Step(BuildRun.FramesUntilMenu);
        }

        public HeadlessHost Host { get; }

        public List<ProcessStartInfo> Started { get; } = [];

        /// <summary>
        /// Length of the log once the book is open; skipping this many lines leaves those caused by
        /// the link taps.
        /// </summary>
        public int LinesBefore { get; private set; }

        public void OpenBook()
        {
            Host.OpenQuizBook().KeyPress(Key.Enter).Step(40);
            LinesBefore = Host.LogLines.Count;
        }

        /// <summary>
        /// Reads the page before pressing Right, so the check holds from any page that has a next
        /// one: page 1 must become 2. The share sheet is closed first because a test may leave it
        /// open.
        /// </summary>
        public void AssertTheBookGoesOn()
        {
            var book = Host.Engine.FindLive<QuizBook>()!;
            float page = book.numbers;
            Host.CloseShareSheet().KeyPress(Key.Right);
            Assert.Equal(page + 1, book.numbers);
        }
    }
}

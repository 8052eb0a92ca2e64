using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Robustness;

/// <summary>A reader's whole session under each kind of trouble: the app goes on and says so.</summary>
[Collection(HeadlessRuns.Name)]
public class FaultTests
{
    public static TheoryData<string> Troubles => new() { "providers failing", "providers slow", "no fill", "share bridge missing", "scene left mid-load" };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void A_whole_session_goes_on_under_trouble(string trouble)
    {
        var options = trouble switch
        {
            "providers failing" => new GameOptions { AdSeed = 5, AdFailureRate = 1 },
            "providers slow" => new GameOptions { AdSeed = 5, AdLoadSeconds = 40 },
            "no fill" => new GameOptions { NoAds = true },
            _ => new GameOptions { AdSeed = 5 },
        };
        var host = BuildRun.AtMenu(options: options);
        if (trouble == "share bridge missing")
        {
            host.Engine.Bridge.Available = false;
        }

        host.OpenQuizBook();
        if (trouble == "scene left mid-load")
        {
            // "level1" asked for its first ad; leave before any answer can arrive, then come back.
            host.Engine.LoadScene("main menu");
            host.Step(200);
            host.OpenQuizBook();
        }

        host.KeyPress(Key.Enter);
        for (int page = 0; page < 35; page++)
        {
            CloseAnyAd(host);
            host.KeyPress(Key.Right);
        }

        var book = host.Engine.FindLive<QuizBook>()!;
        Assert.Equal((true, 0f), (book.startbutton_bool, book.numbers));

        CloseAnyAd(host);
        host.Tap(BuildRun.AreaOf(host, "open the book"));
        CloseAnyAd(host);
        host.Step(40);
        int logged = host.LogLines.Count;
        host.Tap(host.ButtonsWith(QuizArt.Share)[0]);
        host.CloseShareSheet();
        host.Tap(host.ButtonsWith(QuizArt.MoreApps)[0]);
        if (trouble == "share bridge missing")
        {
            Assert.Single(host.LogLines.Skip(logged), l => l.Contains("share", StringComparison.OrdinalIgnoreCase));
        }

        Assert.Single(host.LinkRecord.Opened);
    }

    /// <summary>Closes a full-screen ad the way a reader does: Esc, again until it is gone (a video first counts down).</summary>
    private static void CloseAnyAd(HeadlessHost host)
    {
        for (int i = 0; i < 40 && HasFullScreenAd(host); i++)
        {
            host.KeyPress(Key.Escape).Step(30);
        }

        Assert.False(HasFullScreenAd(host), "a full-screen ad would not close");
    }

    private static bool HasFullScreenAd(HeadlessHost host) => host.AdStage()?.IsShowing == true;
}

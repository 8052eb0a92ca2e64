/*
 * Runs the quiz book from opening to page 35 and back, and checks which ads its page turns bring
 * up. RunCadence builds a single scene with sound, manager, initialiser, receiver and book, then
 * turns pages and closes each ad that can be closed. The tests read the finished run's log: with
 * all providers filled, the two ad sources must take turns, and with none filled, only load
 * failures may appear. The counts depend on the waits in Settle, which give each request time to
 * finish before the next page.
 */
using Quillmere.Platform.Ads;
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes;
using Quillmere.Services;
using Quillmere.Tests.Quiz;
using Xunit;

namespace Quillmere.Tests.Services;

/// <summary>The quiz book's whole cadence, open, pages 1 to 35 and back to the start, with the real receiver and manager.</summary>
[Collection(HeadlessRuns.Name)]
public class QuizBookAdsCadenceTests
{
    [Fact]
    public void With_every_provider_filled_placement_and_fallback_ads_alternate()
    {
        var (host, showRequests) = RunCadence(AdsFixture.Filled);
        var log = host.LogLines;

        int impressions = log.Count(l => l == "Interstitial ad logged impression.");
        int fallbacks = log.Count(l => l == "interstitial closed.");
        Assert.Equal(53, showRequests);
        // A placement ad is used up by its show, so the next show goes to the fallback and starts
        // a load that is ready for the one after. Placement ads therefore serve shows 1, 3, up to
        // 53, which makes 27, and the fallback serves the 26 between.
        Assert.Equal(27, impressions);
        Assert.Equal(26, fallbacks);
        Assert.Equal(impressions, log.Count(l => l == "Interstitial ad did close."));
        Assert.DoesNotContain(log, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));

        // Each placement ad is loaded before it is shown and closed before the next one shows.
        string expectingNext = "Interstitial ad loaded.";
        foreach (var line in log)
        {
            // Lines from the fallback and other sources are passed over, so they may fall anywhere
            // between the three steps.
            if (line is "Interstitial ad loaded." or "Interstitial ad logged impression." or "Interstitial ad did close.")
            {
                Assert.Equal(expectingNext, line);
                expectingNext = line switch
                {
                    "Interstitial ad loaded." => "Interstitial ad logged impression.",
                    "Interstitial ad logged impression." => "Interstitial ad did close.",
                    _ => "Interstitial ad loaded.",
                };
            }
        }
    }

    [Fact]
    public void With_every_provider_failing_each_request_fails_and_nothing_else_is_logged()
    {
        var (host, showRequests) = RunCadence(AdsFixture.NoFill);

        Assert.Equal(53, showRequests);
        // Every show finds nothing loaded and starts a load that fails, which gives 53 lines; one
        // further load outside the shows makes 54.
        Assert.Equal(1 + showRequests, host.LogLines.Count);
        Assert.All(host.LogLines, l => Assert.Equal("Interstitial ad failed to load with error: " + AdLoadRoll.NoFillError, l));
        Assert.False(host.AdStage()!.IsShowing);
    }

    /// <summary>Opens the book, pages forward to 35 and back to the start, closing or skipping each ad that shows.</summary>
    private static (HeadlessHost Host, int ShowRequests) RunCadence(AdSimulationSettings settings)
    {
        var options = new GameOptions();
        QuizBook? book = null;
        var host = new HeadlessHost(backend =>
        {
            var engine = new Engine(backend, [new SceneDefinition("level1", e =>
            {
                var sound = e.CreateObject("sound");
                sound.Add<SoundSource>();
                sound.Add(new Bgsoundscript { impact = QuizFixture.Click, completedsound = QuizFixture.Click, failedsound = QuizFixture.Click });
                AdsSetup.AddManagerAndInitialiser(e, options);
                AdsSetup.AddInterstitialReceiver(e, options);
                book = e.CreateObject("book").Add(new QuizBook
                {
                    startButton = e.CreateObject("start panel"),
                    buttonSkin = new Skin(QuizFixture.Looks),
                    texBG = QuizFixture.Background,
                    loadingtax = QuizFixture.Overlay,
                });
            })]);
            // Installed before the engine is handed to the host, so the providers are there when
            // the first frame runs the set-up.
            AdNetworks.Install(engine, settings);
            return engine;
        });
        var stage = host.AdStage()!;
        // Gives the first requests time to load before the book opens and asks for an ad.
        host.Step(AdsFixture.LoadFrames);

        void Settle()
        {
            host.Step(AdsFixture.LoadFrames);
            // A page turn need not bring up an ad, and with no fill none appears, so the tap is
            // made only when there is something to close.
            if (stage.CanClose)
            {
                host.Tap(FullScreenStage.CloseArea(host.Screen));
            }

            // Closing a fallback interstitial requests it again; without this second wait the next
            // page could come before it has loaded.
            host.Step(AdsFixture.LoadFrames);
        }

        book!.startbutton();
        Settle();
        while (book.numbers < 35)
        {
            book.Next_btn();
            Settle();
        }

        while (book.numbers > 0)
        {
            book.Previous_btn();
            Settle();
        }

        Assert.True(book.startbutton_bool);
        // Counted from the messages sent, not from ads shown, so the figure is the same whether or
        // not the providers fill.
        return (host, host.Messages.Count(m => m is ("fbinterstitial", "ShowInterstitial")));
    }
}

using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Robustness;

/// <summary>
/// The book read page by page while the ad providers fail, dawdle or answer too late: each
/// trouble is one line in the log where the app reports it at all, never a stack, and the
/// reader never waits on an ad.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class ProviderFaultTests
{
    private const string FailedLead = "Interstitial ad failed to load with error: ";
    private const string LoadedLine = "Interstitial ad loaded.";
    private const string DestroyedLine = "InterstitialAdTest was destroyed!";

    /// <summary>Longer than the slowest answer at the default load time (1.5 s times 1.5).</summary>
    private const int SettleFrames = 180;

    [Fact]
    public void Failing_providers_make_one_line_for_each_failed_request_and_no_ad_shows()
    {
        var host = BuildRun.AtMenu(options: new GameOptions { AdSeed = 5, AdFailureRate = 1 }).OpenQuizBook().Step(SettleFrames);
        host.KeyPress(Key.Enter).Step(SettleFrames);
        for (int page = 1; page < 12; page++)
        {
            host.KeyPress(Key.Right).Step(SettleFrames);
            Assert.False(host.AdStage()!.IsShowing);
        }

        // The scene's first request and one after each "ShowInterstitial" (nothing is ever loaded), each answered before the next.
        int requests = 1 + host.Messages.Count(m => m.Message == "ShowInterstitial");
        Assert.Equal(requests, host.LogLines.Count(l => l.StartsWith(FailedLead, StringComparison.Ordinal)));
        AssertPlainLines(host);
        Assert.Equal(12f, Book(host).numbers);
    }

    [Fact]
    public void Slow_providers_keep_the_book_free_of_ads_and_of_log_lines_while_they_dawdle()
    {
        var host = BuildRun.AtMenu(options: new GameOptions { AdSeed = 5, AdLoadSeconds = 40 }).OpenQuizBook();
        int before = host.LogLines.Count;
        host.KeyPress(Key.Enter);
        for (int page = 1; page < 20; page++)
        {
            host.KeyPress(Key.Right).Step(30);
            Assert.False(host.AdStage()!.IsShowing);
        }

        Assert.DoesNotContain(host.LogLines.Skip(before), l => l.StartsWith(FailedLead, StringComparison.Ordinal) || l == LoadedLine);
        AssertPlainLines(host);
        Assert.Equal(20f, Book(host).numbers);
    }

    [Fact]
    public void Answers_that_arrive_after_the_scene_is_gone_are_dropped_and_the_next_visit_is_served()
    {
        var host = BuildRun.AtMenu(options: new GameOptions { AdSeed = 5, AdFillRate = 1, AdFailureRate = 0 }).OpenQuizBook();

        // The book asked for its first ad when it opened; leave before the answer, and wait well past it.
        host.Engine.LoadScene("main menu");
        host.Step(SettleFrames * 2);
        int left = host.LogLines.IndexOf(DestroyedLine);
        Assert.True(left >= 0, "the receiver says once that it is gone");
        Assert.Single(host.LogLines, DestroyedLine);
        Assert.DoesNotContain(host.LogLines.Skip(left), l => l == LoadedLine || l.StartsWith(FailedLead, StringComparison.Ordinal));

        host.OpenQuizBook().Step(SettleFrames);
        Assert.Single(host.LogLines.Skip(left), LoadedLine);
        AssertPlainLines(host);
    }

    private static QuizBook Book(HeadlessHost host) => host.Engine.FindLive<QuizBook>()!;

    /// <summary>Every line is one line, and none carries an exception's stack.</summary>
    private static void AssertPlainLines(HeadlessHost host) =>
        Assert.All(host.LogLines, l =>
        {
            Assert.DoesNotContain('\n', l);
            Assert.DoesNotContain("   at ", l);
            Assert.DoesNotContain("Exception", l);
        });
}

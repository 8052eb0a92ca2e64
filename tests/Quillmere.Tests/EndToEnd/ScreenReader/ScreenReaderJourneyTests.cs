/*
 * Runs journey.py once against the real app in a private session, then judges the run from two
 * records: the lines the script printed and the app.log left in the session's folder.
 */
using Xunit;

namespace Quillmere.Tests.EndToEnd.ScreenReader;

/// <summary>The real app read and pressed through the accessibility bus by a client as a screen reader is one (Debian's pyatspi).</summary>
public class ScreenReaderJourneyTests
{
    [SkippableFact]
    public void The_whole_journey_is_read_and_pressed_by_the_accessible_action_alone()
    {
        ScreenReaderSession.RequireTools();
        var result = ScreenReaderSession.Run("journey.py", "--ad-fill", "1", "--ad-seed", "7");
        Assert.True(result.ExitCode == 0 && result.Output.Contains("journey done"), result.Describe());
        Assert.Contains("Screen readers can read the window: it is on the accessibility bus.", result.Read("app.log"));
        // Output is a list of lines, so each entry must equal a whole line, not part of one. The
        // order of the steps is not checked here.
        foreach (string step in new[]
        {
            "menu: the quiz book entry, focused, inside the window",
            "window: World Quillmere - Page 1 of 35",
            "focus: Show the answer to question 2",
            "answer: B. October 24, 1945",
            "window: World Quillmere - Page 2 of 35",
            "interstitial closed",
            "gone: Share",
            "gone: About",
            "picture answer: Japan",
        })
        {
            Assert.Contains(step, result.Output);
        }
    }
}

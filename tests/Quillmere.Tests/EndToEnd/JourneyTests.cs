/*
 * Runs the app as a child process on the fixture's virtual display, works it with real clicks and
 * keys, and checks the pictures its window gives, its exit code and its error output. Each test
 * waits for the window and for a scene's line in the app's output before it presses anything, and
 * passes the last picture to the next capture as the one that must have changed. The pictures go
 * into a temporary folder that belongs to the test instance and is deleted in Dispose.
 */
using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>A reader's way through the real app, by real presses and keys on a virtual display.</summary>
[Collection(HeadlessRuns.Name)]
public sealed class JourneyTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Title = QuillmereGame.Title;

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-journey-").FullName;

    [SkippableFact]
    public void From_the_splash_through_the_menu_into_the_quiz_book_and_a_shared_page()
    {
        var display = fixture.Display;
        var places = Places.OfTheDefaultWindow();
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(Title);

        app.WaitForLine("Scene \"splash\" is up.");
        var splash = Capture(display, window, "splash");
        app.WaitForLine("Scene \"main menu\" is up.");
        var menu = display.CaptureChanged(window, Shot("menu"), splash);

        display.Click(window, places.QuizBookEntry.CentreX, places.QuizBookEntry.CentreY);
        app.WaitForLine("Scene \"level1\" is up.");
        var startPanel = display.CaptureChanged(window, Shot("level1"), menu);

        display.Click(window, places.OpenBook.CentreX, places.OpenBook.CentreY);
        var page = display.CaptureStill(window, Shot("page"), startPanel);
        // Each picture is reduced to a hash of its raw pixel bytes, so the four are compared by
        // content and not by reference; two stages that look the same fail here.
        Assert.Distinct(new[] { splash, menu, startPanel, page }.Select(s => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(s.Pixels.AsSpan())))));

        // The bottom row's share button of page 1, once the page is at rest; then Enter to copy.
        display.Click(window, places.ShareOnPageOne.CentreX, places.ShareOnPageOne.CentreY);
        // The picture itself is not used: the capture is the wait that keeps Return from being
        // sent while the page is still showing without its sheet.
        display.CaptureChanged(window, Shot("share sheet"), page);
        display.Key(window, "Return");
        string expected = StoreLinks.ShareTitleBottomRowPageOne + "\n" + new StoreLinks(new GameOptions()).AppPage;
        Assert.Equal(expected, ReadClipboardWhenSet(display));

        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
    }

    [SkippableFact]
    public void Fullscreen_and_back_draws_the_page_exactly_as_before()
    {
        var display = fixture.Display;
        var places = Places.OfTheDefaultWindow();
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        display.Click(window, places.QuizBookEntry.CentreX, places.QuizBookEntry.CentreY);
        app.WaitForLine("Scene \"level1\" is up.");
        var startPanel = display.CaptureStill(window, Shot("start panel"));
        display.Click(window, places.OpenBook.CentreX, places.OpenBook.CentreY);
        // The start panel is passed in so that a window still showing it is not taken for the
        // opened page.
        var before = display.CaptureStill(window, Shot("before"), startPanel);

        display.Key(window, "F11");
        // The key only asks for the change, so the new size is awaited before the capture;
        // otherwise the picture could still be of the small window.
        display.WaitForSize(window, VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight);
        var fullscreen = display.CaptureStill(window, Shot("fullscreen"), before);
        display.Key(window, "F11");
        display.WaitForSize(window, 480, 800);
        var after = display.CaptureStill(window, Shot("after"), fullscreen);

        // The text is laid down again after the larger sizes, and a blended edge may round
        // one level of 255 the other way; nothing may move, change size or change colour.
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        Assert.Equal(0, after.CompareWith(before, far: 1).FarShare);

        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private Screenshot Capture(VirtualDisplay display, ulong window, string name) =>
        display.CaptureDrawn(window, Shot(name));

    private string Shot(string name) => Path.Combine(dir, name + ".png");

    /// <summary>
    /// Polls every 200 ms while the read throws InvalidOperationException. After 20 seconds the
    /// filter no longer matches, so the last exception leaves the method and fails the test with
    /// its own message.
    /// </summary>
    private static string ReadClipboardWhenSet(VirtualDisplay display)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            try
            {
                return display.ReadClipboard();
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }
}

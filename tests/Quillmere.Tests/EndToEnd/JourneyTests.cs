using Quillmere.Services;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>A reader's way through the real app, by real presses and keys on a virtual display.</summary>
public sealed class JourneyTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Title = QuillmereGame.Title;

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-journey-").FullName;

    [SkippableFact]
    public void From_the_splash_through_the_menu_into_the_quiz_book_and_a_shared_page()
    {
        var display = fixture.Display;
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(Title);

        app.WaitForLine("Scene \"splash\" is up.");
        var splash = Capture(display, window, "splash");
        app.WaitForLine("Scene \"main menu\" is up.");
        Thread.Sleep(300);
        var menu = Capture(display, window, "menu");

        display.Click(window, 240, 380);
        app.WaitForLine("Scene \"level1\" is up.");
        Thread.Sleep(300);
        var startPanel = Capture(display, window, "level1");

        display.Click(window, 240, 616);
        Thread.Sleep(1200);
        var page = Capture(display, window, "page");
        Assert.Distinct(new[] { splash, menu, startPanel, page }.Select(s => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(s.Pixels.AsSpan())))));

        // The bottom row's share button of page 1, then Enter to copy.
        display.Click(window, 323, 659);
        Thread.Sleep(500);
        display.Xdotool("key", "--window", $"{window}", "Return");
        Thread.Sleep(500);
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
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        Thread.Sleep(300);
        display.Click(window, 240, 380);
        app.WaitForLine("Scene \"level1\" is up.");
        Thread.Sleep(300);
        display.Click(window, 240, 616);
        Thread.Sleep(1200);
        var before = Capture(display, window, "before");

        display.Xdotool("key", "--window", $"{window}", "F11");
        display.WaitForSize(window, VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight);
        Thread.Sleep(500);
        display.Xdotool("key", "--window", $"{window}", "F11");
        display.WaitForSize(window, 480, 800);
        Thread.Sleep(800);
        var after = Capture(display, window, "after");

        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));

        // The text is laid down again after the larger sizes, and a blended edge may round
        // one level of 255 the other way; nothing may move, change size or change colour.
        int differing = 0;
        for (int i = 0; i < before.Pixels.Length; i++)
        {
            differing += LargestChannelStep(before.Pixels[i], after.Pixels[i]) > 1 ? 1 : 0;
        }

        Assert.True(differing == 0, $"{differing} pixels differ after fullscreen and back");

        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private Screenshot Capture(VirtualDisplay display, ulong window, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        display.Capture(window, path);
        var shot = Screenshot.Load(path);
        shot.AssertDrawn();
        return shot;
    }

    private static int LargestChannelStep(uint a, uint b)
    {
        int largest = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            largest = Math.Max(largest, Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)));
        }

        return largest;
    }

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

using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The desktop loop as a reader meets it: the quickest clicks and key presses there are, held
/// keys, and a window that a window manager minimises, covers and maximises while the screen
/// stands still (and so is not drawn again unless it must be).
/// </summary>
public sealed class DesktopLoopTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Title = "World Quillmere";

    // Where the menu's quiz-book entry, the book's start panel and the page's top next-page
    // button lie in the default 480 x 800 window.
    private static readonly (int X, int Y) QuizBookEntry = (240, 380);
    private static readonly (int X, int Y) StartPanel = (240, 616);
    private static readonly (int X, int Y) NextPage = (441, 33);
    private static readonly (int X, int Y) Nowhere = (240, 570);

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-loop-").FullName;

    [SkippableFact]
    public void Every_quick_click_turns_a_page_even_several_in_one_frame()
    {
        // Under a window manager, where a click could reach the window twice.
        var display = fixture.Display;
        using var manager = WindowManager.Start(display);
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = OpenBook(display, app);

        // Three clicks with no hold at all, then three more within a few milliseconds.
        display.Xdotool("mousemove", "--window", $"{window}", $"{NextPage.X}", $"{NextPage.Y}");
        for (int i = 0; i < 3; i++)
        {
            display.Xdotool("click", "1");
            Thread.Sleep(600);
        }

        display.Xdotool("click", "--repeat", "3", "--delay", "1", "1");
        display.Xdotool("mousemove", "--window", $"{window}", $"{Nowhere.X}", $"{Nowhere.Y}");
        Thread.Sleep(1200);
        var byClicks = Capture(display, window, "clicks");

        // The same six pages turned by key, from the book's start again.
        display.Xdotool("key", "--window", $"{window}", "Home");
        Thread.Sleep(800);
        display.Click(window, StartPanel.X, StartPanel.Y);
        display.Xdotool("mousemove", "--window", $"{window}", $"{Nowhere.X}", $"{Nowhere.Y}");
        Thread.Sleep(800);
        display.Xdotool("key", "--window", $"{window}", "--delay", "600", "Right", "Right", "Right", "Right", "Right", "Right");
        Thread.Sleep(1200);
        var byKeys = Capture(display, window, "keys");

        byClicks.AssertLooksLike(byKeys);
        Close(display, window, app);
    }

    [SkippableFact]
    public void A_held_key_repeats_and_the_keys_that_toggle_act_once()
    {
        var display = fixture.Display;
        display.Run("xset", "r", "rate", "250", "20");
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = OpenBook(display, app);

        display.Xdotool("key", "--window", $"{window}", "Right");
        Thread.Sleep(1200);
        var secondPage = Capture(display, window, "second");
        display.Xdotool("key", "--window", $"{window}", "Left");
        Thread.Sleep(1200);

        Hold(display, window, "Right", TimeSpan.FromSeconds(1));
        Thread.Sleep(1200);
        var afterHold = Capture(display, window, "held");
        Assert.True(afterHold.CompareWith(secondPage, far: 24).FarShare > 0.01, "Holding Right turned one page only.");

        Hold(display, window, "m", TimeSpan.FromSeconds(1));
        Hold(display, window, "F11", TimeSpan.FromSeconds(1));
        display.WaitForSize(window, VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight);
        Thread.Sleep(600);
        Assert.Contains($"WIDTH={VirtualDisplay.ScreenWidth}", display.Xdotool("getwindowgeometry", "--shell", $"{window}"));
        Assert.Single(app.Stdout, line => line.StartsWith("Sound muted", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Stdout, line => line.StartsWith("Sound on", StringComparison.Ordinal));
        Close(display, window, app);
    }

    [SkippableFact]
    public void A_still_screen_shows_again_whole_after_a_window_manager_minimises_covers_and_maximises_it()
    {
        var display = fixture.Display;
        using var manager = WindowManager.Start(display);
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");

        // The pointer off the window, so no entry lights under it when the window comes back.
        display.Xdotool("mousemove", "0", "0");
        Thread.Sleep(1000);
        var still = Capture(display, window, "still");

        display.Xdotool("windowminimize", "--sync", $"{window}");
        display.Run("wmctrl", "-i", "-a", $"0x{window:x}");
        Thread.Sleep(400);
        Capture(display, window, "restored").AssertLooksLike(still);

        // Another window over it, then gone.
        using (var other = AppProcess.Start(display.Name, "--no-ads", "--frames", "120"))
        {
            ulong cover = WaitForAnotherWindow(display, window);
            display.Xdotool("windowmove", "--sync", $"{cover}", "0", "0");
            display.Xdotool("windowmove", "--sync", $"{window}", "100", "50");
            Assert.Equal(0, other.WaitForExit());
        }

        Thread.Sleep(400);
        Capture(display, window, "uncovered").AssertLooksLike(still);

        display.Run("wmctrl", "-i", "-r", $"0x{window:x}", "-b", "add,maximized_vert,maximized_horz");
        Thread.Sleep(600);
        var maximised = Capture(display, window, "maximised");
        Assert.True(maximised.Width > still.Width);
        maximised.AssertDrawn();

        display.Run("wmctrl", "-i", "-r", $"0x{window:x}", "-b", "remove,maximized_vert,maximized_horz");
        display.WaitForSize(window, still.Width, still.Height);
        Thread.Sleep(600);
        Capture(display, window, "unmaximised").AssertLooksLike(still);
        Close(display, window, app);
    }

    [SkippableFact]
    public void A_minimised_window_keeps_the_loop_running_to_its_last_frame()
    {
        var display = fixture.Display;
        using var manager = WindowManager.Start(display);
        using var app = AppProcess.Start(display.Name, "--no-ads", "--frames", "300");
        ulong window = display.WaitForWindow(Title);
        display.Xdotool("windowminimize", "--sync", $"{window}");

        // The splash's three seconds run out while nothing is drawn, and the frames asked for end the run.
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains("Scene \"main menu\" is up.", app.Stdout);
        Assert.Empty(app.Stderr);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ulong OpenBook(VirtualDisplay display, AppProcess app)
    {
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        Thread.Sleep(300);
        display.Click(window, QuizBookEntry.X, QuizBookEntry.Y);
        app.WaitForLine("Scene \"level1\" is up.");
        Thread.Sleep(300);
        display.Click(window, StartPanel.X, StartPanel.Y);
        Thread.Sleep(1200);
        return window;
    }

    private static void Hold(VirtualDisplay display, ulong window, string key, TimeSpan howLong)
    {
        display.Xdotool("keydown", "--window", $"{window}", key);
        Thread.Sleep(howLong);
        display.Xdotool("keyup", "--window", $"{window}", key);
    }

    private static ulong WaitForAnotherWindow(VirtualDisplay display, ulong besides)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (true)
        {
            // Every window of the app: its title goes on to say where the reader is.
            foreach (string id in display.Xdotool("search", "--onlyvisible", "--name", $"^{Title}").Split('\n'))
            {
                if (ulong.TryParse(id, out ulong other) && other != besides)
                {
                    return other;
                }
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The second window never appeared.");
            }

            Thread.Sleep(100);
        }
    }

    private Screenshot Capture(VirtualDisplay display, ulong window, string name) =>
        display.CaptureDrawn(window, Path.Combine(dir, name + ".png"));

    private static void Close(VirtualDisplay display, ulong window, AppProcess app)
    {
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
    }
}

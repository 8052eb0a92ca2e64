using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The keyboard, the wheel and the pointer through the real window, each test on a display of
/// its own under a window manager: quick chords, the focus ring on a page, Esc, the wheel's
/// notches and flicks, and the hand over a pressable control.
/// </summary>
public sealed class KeyboardAndPointerEndToEndTests : IDisposable
{
    private const string Title = "World Quillmere";
    private const int Chords = 20;

    // In the default 480 x 800 window: the menu's quiz-book entry, the start panel's open
    // button, the page's top next-page button, and a place on the page with nothing to press.
    private static readonly (int X, int Y) QuizBookEntry = (240, 380);
    private static readonly (int X, int Y) StartPanel = (240, 616);
    private static readonly (int X, int Y) NextPage = (441, 33);
    private static readonly (int X, int Y) Nowhere = (240, 570);

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-keys-").FullName;
    private int shots;

    [SkippableFact]
    public void Quick_chords_act_as_chords_every_time_and_the_focus_ring_shows_on_a_page()
    {
        using var display = VirtualDisplay.Start();
        using var manager = WindowManager.Start(display);
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = OpenStartPanel(display, app);

        display.Click(window, StartPanel.X, StartPanel.Y);
        display.Click(window, Nowhere.X, Nowhere.Y);
        var noFocus = Still(display, window);

        // Four slow Tabs focus the fourth button as the page reads (the top row: previous,
        // home, more apps, share); twenty-one quick Shift+Tabs from no focus (the last of
        // twelve, then twenty back) reach the same one.
        display.Xdotool("key", "--delay", "150", "Tab", "Tab", "Tab", "Tab");
        var slow = Still(display, window);
        Assert.True(slow.CompareWith(noFocus, far: 48).FarShare > 0.001, "No focus ring showed on the page.");

        display.Click(window, Nowhere.X, Nowhere.Y);
        Still(display, window).AssertLooksLike(noFocus);
        display.Xdotool(["key", "--delay", "0", .. Enumerable.Repeat("shift+Tab", Chords + 1)]);
        Still(display, window).AssertLooksLike(slow);

        // Return presses the focused button (the top row's share), and Esc closes the sheet it opened.
        display.Xdotool("key", "Return");
        var sheet = Still(display, window);
        Assert.True(sheet.CompareWith(slow, far: 48).FarShare > 0.1, "Return did not open the share sheet.");
        display.Xdotool("key", "Escape");
        Still(display, window).AssertLooksLike(slow);

        // Esc goes back one level at a time: the page to the start panel, that to the menu.
        display.Click(window, Nowhere.X, Nowhere.Y);
        display.Xdotool("key", "--delay", "800", "Escape", "Escape");
        WaitFor(() => Count(app, "Scene \"main menu\" is up."), n => n == 2, "Esc, Esc from a page did not lead to the menu.");

        // Twenty quick Alt+Enter chords: not one of them is a plain Enter, which would open the
        // book from the menu's focused entry. (Each toggles fullscreen; where the window ends
        // after such a burst is the window manager's to settle, so its size is not checked.)
        display.Xdotool(["key", "--delay", "0", .. Enumerable.Repeat("alt+Return", Chords)]);
        Thread.Sleep(1500);
        Assert.Equal(1, Count(app, "Scene \"level1\" is up."));
        Close(display, window, app);
    }

    [SkippableFact]
    public void The_wheel_turns_one_page_a_notch_and_one_a_flick_and_the_pointer_is_a_hand_over_a_button()
    {
        using var display = VirtualDisplay.Start();
        using var manager = WindowManager.Start(display);
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = OpenStartPanel(display, app);
        display.Click(window, StartPanel.X, StartPanel.Y);
        display.Xdotool("mousemove", "--window", $"{window}", $"{Nowhere.X}", $"{Nowhere.Y}");
        var first = Still(display, window);

        // The hand over the next-page button, the arrow again off it.
        var arrow = X11Cursor.Shown(display.Name);
        display.Xdotool("mousemove", "--window", $"{window}", $"{NextPage.X}", $"{NextPage.Y}");
        var hand = WaitFor(() => X11Cursor.Shown(display.Name), c => c.Serial != arrow.Serial, "The pointer never became a hand over a button.");
        display.Xdotool("mousemove", "--window", $"{window}", $"{Nowhere.X}", $"{Nowhere.Y}");
        WaitFor(() => X11Cursor.Shown(display.Name), c => c.Serial != hand.Serial, "The pointer stayed a hand off the buttons.");

        // One notch down, then a quick flick of eight notches: two pages on.
        display.Xdotool("click", "5");
        var byNotch = Still(display, window);
        Assert.True(byNotch.CompareWith(first, far: 48).FarShare > 0.01, "A notch of the wheel turned no page.");
        display.Xdotool("click", "--repeat", "8", "--delay", "5", "5");
        var byFlick = Still(display, window);

        display.Xdotool("key", "--delay", "600", "Left", "Left");
        Still(display, window).AssertLooksLike(first);
        display.Xdotool("key", "Right");
        Still(display, window).AssertLooksLike(byNotch);
        display.Xdotool("key", "Right");
        Still(display, window).AssertLooksLike(byFlick);

        // A notch up goes back a page.
        display.Xdotool("click", "4");
        Still(display, window).AssertLooksLike(byNotch);
        Close(display, window, app);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ulong OpenStartPanel(VirtualDisplay display, AppProcess app)
    {
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        display.Click(window, QuizBookEntry.X, QuizBookEntry.Y);
        app.WaitForLine("Scene \"level1\" is up.");
        return window;
    }

    private static int Count(AppProcess app, string line) => app.Stdout.Count(l => l == line);

    private static T WaitFor<T>(Func<T> read, Func<T, bool> done, string failure)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            var value = read();
            if (done(value))
            {
                return value;
            }

            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(50);
        }
    }

    /// <summary>What the window shows once two captures a little apart agree (the slide and the page's overlay are over).</summary>
    private Screenshot Still(VirtualDisplay display, ulong window)
    {
        var last = Capture(display, window);
        return WaitFor(
            () =>
            {
                Thread.Sleep(400);
                var (previous, now) = (last, Capture(display, window));
                last = now;
                return (previous, now);
            },
            pair => pair.previous.SamePixels(pair.now),
            "The window never stood still.").now;
    }

    private Screenshot Capture(VirtualDisplay display, ulong window) =>
        display.CaptureDrawn(window, Path.Combine(dir, $"{shots++}.png"));

    private static void Close(VirtualDisplay display, ulong window, AppProcess app)
    {
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
    }
}

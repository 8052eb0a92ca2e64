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

    /// <summary>Milliseconds between chords: quicker than any hand, and than a key repeats.</summary>
    private const int QuickestChords = 10;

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
        display.WaitForTitle(window, $"{Title} - Page 1 of 35");
        display.Click(window, Nowhere.X, Nowhere.Y);
        var noFocus = Still(display, window);

        // Four slow Tabs focus the fourth button as the page reads (the top row: previous,
        // home, more apps, share); twenty-one quick Shift+Tabs from no focus (the last of
        // twelve, then twenty back) reach the same one.
        display.Key(window, 150, "Tab", "Tab", "Tab", "Tab");
        var slow = Still(display, window, before: noFocus);
        Assert.True(slow.CompareWith(noFocus, far: 48).FarShare > 0.001, "No focus ring showed on the page.");

        display.Click(window, Nowhere.X, Nowhere.Y);
        Like(display, window, noFocus, "the page without a ring once clicked");
        display.Key(window, QuickestChords, [.. Enumerable.Repeat("shift+Tab", Chords + 1)]);
        Like(display, window, slow, "the ring on the share button after quick Shift+Tabs");

        // Return presses the focused button (the top row's share), and Esc closes the sheet it opened.
        display.Key(window, "Return");
        var sheet = Still(display, window, before: slow);
        Assert.True(sheet.CompareWith(slow, far: 48).FarShare > 0.1, "Return did not open the share sheet.");
        display.Key(window, "Escape");
        Like(display, window, slow, "the page again once the sheet closed");

        // Esc goes back one level at a time: the page to the start panel, that to the menu.
        display.Click(window, Nowhere.X, Nowhere.Y);
        display.Key(window, "Escape");
        display.WaitForTitle(window, $"{Title} - Quiz book");
        display.Key(window, "Escape");
        WaitFor(() => Count(app, "Scene \"main menu\" is up."), n => n == 2, "Esc, Esc from a page did not lead to the menu.");
        display.WaitForTitle(window, $"{Title} - Menu");

        // Twenty quick Alt+Enter chords: not one of them is a plain Enter, which would open the
        // book from the menu's focused entry. (Each toggles fullscreen; where the window ends
        // after such a burst is the window manager's to settle, so its size is not checked.)
        // An Enter would show within a few frames: the wait that proves none came is short.
        display.Key(window, QuickestChords, [.. Enumerable.Repeat("alt+Return", Chords)]);
        Thread.Sleep(VirtualDisplay.StillFor);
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
        display.WaitForTitle(window, $"{Title} - Page 1 of 35");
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
        display.WaitForTitle(window, $"{Title} - Page 2 of 35");
        var byNotch = Still(display, window, before: first);
        display.Xdotool("click", "--repeat", "8", "--delay", "5", "5");
        display.WaitForTitle(window, $"{Title} - Page 3 of 35");
        var byFlick = Still(display, window, before: byNotch);

        display.Key(window, "Left");
        display.WaitForTitle(window, $"{Title} - Page 2 of 35");
        display.Key(window, "Left");
        Like(display, window, first, "page 1 again");
        display.Key(window, "Right");
        Like(display, window, byNotch, "page 2 again");
        display.Key(window, "Right");
        Like(display, window, byFlick, "page 3 again");

        // A notch up goes back a page.
        display.Xdotool("click", "4");
        Like(display, window, byNotch, "page 2 by a notch up");
        Close(display, window, app);
    }

    /// <summary>
    /// In a window wider than the page's column (the page in the middle, bars beside it) the
    /// wheel turns as everywhere: down on, up back, over the page and over a bar alike.
    /// </summary>
    [SkippableFact]
    public void In_a_wide_window_the_wheel_turns_down_on_and_up_back()
    {
        using var display = VirtualDisplay.Start();
        using var app = AppProcess.Start(display.Name, "--no-ads", "--width", "1200", "--height", "700");
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        display.Key(window, "Return");
        display.WaitForTitle(window, $"{Title} - Quiz book");
        display.Key(window, "Return");
        display.WaitForTitle(window, $"{Title} - Page 1 of 35");
        display.Key(window, "Right");
        display.WaitForTitle(window, $"{Title} - Page 2 of 35");
        display.Key(window, "Right");
        display.WaitForTitle(window, $"{Title} - Page 3 of 35");

        // Over the page's column, then over the left bar; each notch apart as a reader turns
        // them (notches within a fifth of a second are one gesture).
        display.Xdotool("mousemove", "--window", $"{window}", "600", "400");
        display.Xdotool("click", "5");
        display.WaitForTitle(window, $"{Title} - Page 4 of 35");
        Thread.Sleep(300);
        display.Xdotool("mousemove", "--window", $"{window}", "100", "400");
        display.Xdotool("click", "4");
        display.WaitForTitle(window, $"{Title} - Page 3 of 35");
        Close(display, window, app);
    }

    /// <summary>
    /// The question mark shows the keys on the layout the display has, typed as its keyboard
    /// types it: Shift and the slash on a US layout, Shift and ß on a German one, Shift and
    /// the comma on a French one. F1 takes them away.
    /// </summary>
    [SkippableTheory]
    [InlineData("us", "shift+slash")]
    [InlineData("de", "shift+ssharp")]
    [InlineData("fr", "shift+comma")]
    public void The_question_mark_shows_the_keys_on_every_layout(string layout, string questionMark)
    {
        using var display = VirtualDisplay.Start();
        display.Run("setxkbmap", "-layout", layout);
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        var menu = Still(display, window);

        display.Key(window, questionMark);
        var keys = Still(display, window, before: menu);
        Assert.True(keys.CompareWith(menu, far: 48).FarShare > 0.05, $"{questionMark} on a {layout} layout did not lay the keys over the menu.");
        display.Key(window, "F1");
        Like(display, window, menu, "the menu once F1 took the keys away");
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

    /// <summary>What the window shows at rest (the slide and the page's overlay over), once it is no longer <paramref name="before"/>.</summary>
    private Screenshot Still(VirtualDisplay display, ulong window, Screenshot? before = null) =>
        display.CaptureStill(window, NextShot(), before);

    /// <summary>What the window shows once it looks like <paramref name="expected"/>.</summary>
    private Screenshot Like(VirtualDisplay display, ulong window, Screenshot expected, string what) =>
        display.CaptureLike(window, NextShot(), expected, what);

    private string NextShot() => Path.Combine(dir, $"{shots++}.png");

    private static void Close(VirtualDisplay display, ulong window, AppProcess app)
    {
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
    }
}

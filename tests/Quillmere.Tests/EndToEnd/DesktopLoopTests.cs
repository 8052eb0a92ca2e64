using System.Diagnostics;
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

        // Three clicks with no hold at all, each once the page it turned is up, then three
        // more within a few milliseconds.
        display.Xdotool("mousemove", "--window", $"{window}", $"{NextPage.X}", $"{NextPage.Y}");
        for (int page = 2; page <= 4; page++)
        {
            display.Xdotool("click", "1");
            display.WaitForTitle(window, $"{Title} - Page {page} of 35");
        }

        display.Xdotool("click", "--repeat", "3", "--delay", "4", "1");
        display.WaitForTitle(window, $"{Title} - Page 7 of 35");
        display.Xdotool("mousemove", "--window", $"{window}", $"{Nowhere.X}", $"{Nowhere.Y}");
        var byClicks = display.CaptureStill(window, Shot("clicks"));

        // The same six pages turned by key, from the book's start again.
        display.Key(window, "Home");
        display.WaitForTitle(window, $"{Title} - Quiz book");
        display.Click(window, StartPanel.X, StartPanel.Y);
        display.WaitForTitle(window, $"{Title} - Page 1 of 35");
        display.Xdotool("mousemove", "--window", $"{window}", $"{Nowhere.X}", $"{Nowhere.Y}");
        for (int page = 2; page <= 7; page++)
        {
            display.Key(window, "Right");
            display.WaitForTitle(window, $"{Title} - Page {page} of 35");
        }

        display.CaptureLike(window, Shot("keys"), byClicks, "the page the clicks turned to");
        Close(display, window, app);
    }

    [SkippableFact]
    public void A_click_on_the_window_while_another_has_the_focus_also_presses_what_is_under_it()
    {
        // The window manager gives the focus on the click, a moment before the window hears of the click.
        var display = fixture.Display;
        using var manager = WindowManager.Start(display);
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = OpenBook(display, app);
        using var other = Process.Start(TestProcess.Info(EndToEndTools.Require("xmessage"), ["-geometry", "+0+0", "elsewhere"], new Dictionary<string, string> { ["DISPLAY"] = display.Name }))!;
        try
        {
            display.Focus(display.WaitForWindow("xmessage"));
            display.Click(window, NextPage.X, NextPage.Y);
            display.WaitForTitle(window, $"{Title} - Page 2 of 35");
            Assert.Equal($"{window}", display.Xdotool("getactivewindow").Trim());
        }
        finally
        {
            Signals.Stop(other);
        }

        Close(display, window, app);
    }

    [SkippableFact]
    public void A_held_key_repeats_and_the_keys_that_toggle_act_once()
    {
        var display = fixture.Display;
        display.Run("xset", "r", "rate", "250", "20");
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = OpenBook(display, app);

        // Held for a second, repeating twenty times a second after a quarter: more than one page on.
        Hold(display, window, "Right", TimeSpan.FromSeconds(1));
        WaitForPageAtLeast(display, window, 3);

        // Mute and fullscreen, held as long, act once each: muted, and fullscreen, not back.
        Hold(display, window, "m", TimeSpan.FromSeconds(1));
        Hold(display, window, "F11", TimeSpan.FromSeconds(1));
        display.WaitForSize(window, VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight);
        Thread.Sleep(VirtualDisplay.StillFor);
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
        var still = display.CaptureStill(window, Shot("still"));

        display.Xdotool("windowminimize", "--sync", $"{window}");
        display.Run("wmctrl", "-i", "-a", $"0x{window:x}");
        display.CaptureLike(window, Shot("restored"), still, "the menu again once restored");

        // Another window over it, then gone.
        using (var other = AppProcess.Start(display.Name, "--no-ads", "--frames", "120"))
        {
            ulong cover = WaitForAnotherWindow(display, window);
            display.Xdotool("windowmove", "--sync", $"{cover}", "0", "0");
            display.Xdotool("windowmove", "--sync", $"{window}", "100", "50");
            Assert.Equal(0, other.WaitForExit());
        }

        display.CaptureLike(window, Shot("uncovered"), still, "the menu again once uncovered");

        display.Run("wmctrl", "-i", "-r", $"0x{window:x}", "-b", "add,maximized_vert,maximized_horz");
        display.CaptureUntil(window, Shot("maximised"), (shot, _) => shot.Width > still.Width && shot.Detail() > 0, "a larger window, drawn");

        display.Run("wmctrl", "-i", "-r", $"0x{window:x}", "-b", "remove,maximized_vert,maximized_horz");
        display.WaitForSize(window, still.Width, still.Height);
        display.CaptureLike(window, Shot("unmaximised"), still, "the menu again once unmaximised");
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

    [SkippableFact]
    public void The_sound_device_is_let_go_while_nothing_sounds_and_opened_again_for_the_next_click()
    {
        // SDL's stand-in device asks for samples in real time, as a sound card does, on the
        // library's audio thread: that thread runs exactly while the device is open.
        var display = fixture.Display;
        using var app = AppProcess.StartProgram("dotnet", [EndToEndTools.AppDll, "--no-ads"], display.Name, new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "dummy" });
        ulong window = OpenBook(display, app);
        Assert.DoesNotContain(app.Stdout, line => line.StartsWith("No audio device", StringComparison.Ordinal));

        // Nothing sounds once the start panel's click is over: the device goes.
        WaitForAudioThread(app, running: false);

        // The next page's click opens it again, and it goes again after.
        display.Click(window, NextPage.X, NextPage.Y);
        display.WaitForTitle(window, $"{Title} - Page 2 of 35");
        WaitForAudioThread(app, running: true);
        WaitForAudioThread(app, running: false);
        Close(display, window, app);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Waits until the window library's audio thread runs in the app, or is gone.</summary>
    private static void WaitForAudioThread(AppProcess app, bool running)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        while (AudioThreadRuns(app.Id) != running)
        {
            Assert.True(DateTime.UtcNow < deadline, running ? "The audio device was never opened again." : "The audio device stayed open with nothing sounding.");
            Thread.Sleep(10);
        }
    }

    private static bool AudioThreadRuns(int pid)
    {
        foreach (string task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("SDLAudio", StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (IOException)
            {
                // The thread ended while the list was read.
            }
        }

        return false;
    }

    private static ulong OpenBook(VirtualDisplay display, AppProcess app)
    {
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");

        // The window has the focus before the first click, so no click is the one that gives it.
        display.Focus(window);
        display.Click(window, QuizBookEntry.X, QuizBookEntry.Y);
        display.WaitForTitle(window, $"{Title} - Quiz book");
        display.Click(window, StartPanel.X, StartPanel.Y);
        display.WaitForTitle(window, $"{Title} - Page 1 of 35");
        return window;
    }

    /// <summary>Holds the key down for as long as given: the server repeats it at its rate, as a keyboard's held key.</summary>
    private static void Hold(VirtualDisplay display, ulong window, string key, TimeSpan howLong)
    {
        display.KeyDown(window, key);
        Thread.Sleep(howLong);
        display.KeyUp(key);
    }

    /// <summary>Waits until the title says the book is at this page or further.</summary>
    private static void WaitForPageAtLeast(VirtualDisplay display, ulong window, int page)
    {
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        string title;
        while (!(title = display.Run("xprop", "-id", $"{window}", "_NET_WM_NAME")).Contains(" - Page ", StringComparison.Ordinal)
            || int.Parse(title.Split(" - Page ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) < page)
        {
            Assert.True(DateTime.UtcNow < deadline, $"The book never reached page {page}: {title}");
            Thread.Sleep(50);
        }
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

    private string Shot(string name) => Path.Combine(dir, name + ".png");

    private static void Close(VirtualDisplay display, ulong window, AppProcess app)
    {
        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
    }
}

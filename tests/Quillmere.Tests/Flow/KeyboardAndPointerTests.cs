using Quillmere.Pictures;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Sharing;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Flow;

/// <summary>Tab, Shift+Tab, Enter, Esc, the wheel and the pointer on every screen of the app.</summary>
public class KeyboardAndPointerTests
{
    /// <summary>
    /// The page screens and how many pressable buttons each offers: the book's two reveal
    /// buttons, its top and bottom rows (home, more apps, share) and its four arrows; the
    /// picture quiz's reveal, home and two arrows (its hint, star and globe are decoration).
    /// </summary>
    [Theory]
    [InlineData("book, page 1", 12)]
    [InlineData("book, page 2", 12)]
    [InlineData("picture quiz, page 1", 4)]
    [InlineData("picture quiz, page 2", 4)]
    public void Tab_visits_every_pressable_button_in_drawing_order_with_a_ring_and_wraps(string screen, int buttons)
    {
        var host = Reach(screen);
        var pressable = PressableButtons(host);
        Assert.Equal(buttons, pressable.Count);
        Assert.Equal(-1, host.Engine.Gui.FocusedButton);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => IsRing(c));

        for (int i = 0; i < buttons + 1; i++)
        {
            host.KeyPress(Key.Tab);
            var button = pressable[i % buttons];
            var ring = Assert.Single(host.DrawList.Items.ToArray(), c => IsRing(c));
            Assert.Same(button.Look!.FocusRing, ring.Picture);
            Assert.True(ring.Rect.X < button.Rect.X && ring.Rect.Right > button.Rect.Right && ring.Rect.Y < button.Rect.Y, $"{screen}: the ring misses button {i}");
        }

        host.KeyPress(Key.ShiftTab).KeyPress(Key.ShiftTab);
        Assert.Equal(buttons - 2, host.Engine.Gui.FocusedButton);
        host.TapAt(1, host.Screen.Height / 2f);
        Assert.Equal(-1, host.Engine.Gui.FocusedButton);
    }

    /// <summary>
    /// Enter or Space on the focused button does what a click on it does. The book's focus
    /// order: 0 and 1 the reveal buttons, 2 to 4 the top row, 5 to 7 the bottom row, then the
    /// arrows (8 next at the top, 9 next at the bottom, 10 previous at the bottom, 11 previous
    /// at the top); Shift+Tab from no focus starts at the last.
    /// </summary>
    [Theory]
    [InlineData(1, Key.Enter, "answer 1")]
    [InlineData(2, Key.Space, "answer 2")]
    [InlineData(3, Key.Enter, "start panel")]
    [InlineData(5, Key.Enter, "share sheet")]
    [InlineData(6, Key.Space, "start panel")]
    [InlineData(8, Key.Enter, "share sheet")]
    [InlineData(9, Key.Enter, "page 2")]
    [InlineData(10, Key.Space, "page 2")]
    [InlineData(-1, Key.Enter, "start panel")]
    public void Enter_and_Space_press_the_focused_page_button(int tabs, Key press, string expected)
    {
        var host = Reach("book, page 1");
        for (int i = 0; i < Math.Abs(tabs); i++)
        {
            host.KeyPress(tabs > 0 ? Key.Tab : Key.ShiftTab);
        }

        host.KeyPress(press);
        var book = host.Engine.FindLive<QuizBook>()!;
        string state = Sheet(host).IsOpen ? "share sheet"
            : book.startbutton_bool ? "start panel"
            : book.answer != 0 ? $"answer {book.answer}"
            : $"page {book.numbers}";
        Assert.Equal(expected, state);
    }

    [Theory]
    [InlineData("book, page 2", "book, start panel")]
    [InlineData("book, start panel", "menu")]
    [InlineData("picture quiz, page 2", "menu")]
    [InlineData("share sheet", "book, page 1")]
    [InlineData("about panel", "menu")]
    [InlineData("ad", "book, page 1")]
    public void Esc_goes_back_one_level(string screen, string expected)
    {
        var host = Reach(screen);
        host.KeyPress(Key.Escape).Step();
        Assert.Equal(expected, Where(host));
    }

    /// <summary>The overlays' own focus: Tab moves it over what they offer, Enter presses it.</summary>
    [Fact]
    public void The_share_sheet_and_an_ad_take_Tab_and_Enter_for_their_own_buttons()
    {
        var host = Reach("share sheet");
        host.KeyPress(Key.Tab).KeyPress(Key.Tab);
        Assert.Equal(ShareSheetLayout.EmailButton, Sheet(host).FocusedButton);
        host.KeyPress(Key.Tab).KeyPress(Key.Enter);
        Assert.False(Sheet(host).IsOpen);
        Assert.Equal(-1, host.Engine.Gui.FocusedButton);

        host = Reach("ad");
        var stage = host.AdStage()!;
        host.KeyPress(Key.ShiftTab);
        Assert.Equal(1, stage.FocusedTarget);
        host.KeyPress(Key.Tab);
        Assert.Equal(3, stage.FocusedTarget);
        host.KeyPress(Key.Tab).KeyPress(Key.Space);
        Assert.False(stage.IsShowing);
    }

    [Theory]
    [InlineData("book, page 2", 1, "book, page 3")]
    [InlineData("book, page 2", -1, "book, page 1")]
    [InlineData("picture quiz, page 2", 1, "picture quiz, page 3")]
    [InlineData("picture quiz, page 2", -1, "picture quiz, page 1")]
    [InlineData("book, start panel", 1, "book, start panel")]
    [InlineData("share sheet", 1, "share sheet")]
    [InlineData("ad", 1, "ad")]
    public void A_wheel_gesture_turns_one_page_however_many_steps_it_sends(string screen, int onward, string expected)
    {
        var host = Reach(screen);
        for (int i = 0; i < 20; i++)
        {
            host.Queue(InputEvent.WheelStep(onward));
            host.Wheel(onward);
        }

        Assert.Equal(expected, Where(host));
    }

    [Fact]
    public void Notches_apart_turn_a_page_each()
    {
        var host = Reach("book, page 2");
        host.Wheel(1).Step(new WheelTurns().QuietFrames).Wheel(1).Step(40);
        Assert.Equal("book, page 4", Where(host));
        host.Wheel(-1);
        Assert.Equal("book, page 3", Where(host));
    }

    [Fact]
    public void Over_a_pressable_control_the_pointer_is_a_hand_the_control_lights_and_an_icon_names_itself()
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree);
        var entry = BuildRun.AreaOf(host, "quiz book entry");
        host.MoveTo(entry.CentreX, entry.CentreY);
        Assert.True(host.PointerHand);
        Assert.Contains(host.DrawList.Items.ToArray(), c => c.Picture == FlowArt.QuizBookEntry.Hover);
        host.MoveTo(2, 2);
        Assert.False(host.PointerHand);

        host = Reach("book, page 2");
        var next = host.ButtonsWith(CommonLooks.NextPage)[0];
        host.MoveTo(next.CentreX, next.CentreY);
        Assert.True(host.PointerHand);
        Assert.Contains(host.DrawList.Items.ToArray(), c => c.Look == CommonLooks.NextPage && c.State == ButtonState.Hover);
        host.Step(Gui.TipDelayFrames - 2);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");
        host.Step();
        var tip = Assert.Single(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");
        Assert.True(tip.Rect.X >= 0 && tip.Rect.Right <= host.Screen.Width, "the tip leaves the window");

        host.MoveTo(host.Screen.Width / 2f, host.Screen.Height * 0.4f);
        Assert.False(host.PointerHand);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");

        host.Tap(host.ButtonsWith(QuizArt.Share)[0]);
        var copy = host.DrawnBy(Sheet(host)).First(c => c.Text == ShareSheet.CopyCaption).Rect;
        host.MoveTo(copy.CentreX, copy.CentreY);
        Assert.True(host.PointerHand);
        host.MoveTo(next.CentreX, next.CentreY);
        Assert.False(host.PointerHand);
    }

    private static bool IsRing(in DrawCommand c) => c.Kind == DrawKind.Picture && c.Source is Gui;

    private static List<DrawCommand> PressableButtons(HeadlessHost host) =>
        host.DrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Button && c.Look!.Pressable).ToList();

    private static ShareSheet Sheet(HeadlessHost host) => host.Engine.Overlays.OfType<ShareSheet>().Single();

    /// <summary>Reaches a screen on an app with no ad fill.</summary>
    private static HeadlessHost Reach(string screen)
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree);
        switch (screen)
        {
            case "about panel":
                return host.Tap(BuildRun.AreaOf(host, "about entry")).Step();
            case var s when s.StartsWith("picture quiz", StringComparison.Ordinal):
                host.Tap(BuildRun.AreaOf(host, "picture quiz entry")).Step(40);
                for (int page = 1; page < int.Parse(s[^1..], System.Globalization.CultureInfo.InvariantCulture); page++)
                {
                    host.KeyPress(Key.Right).Step(40);
                }

                return host;
        }

        host.OpenQuizBook().Step();
        if (screen == "book, start panel")
        {
            return host;
        }

        host.KeyPress(Key.Enter).Step(40);
        switch (screen)
        {
            case "book, page 2":
                host.KeyPress(Key.Right).Step(40);
                break;
            case "share sheet":
                host.Tap(host.ButtonsWith(QuizArt.Share)[0]);
                break;
            case "ad":
                Assert.True(host.AdStage()!.Present(new NoClient(), FullScreenKind.Interstitial, AdvertiserCard.Samples[0]));
                host.Step();
                break;
        }

        return host;
    }

    private static string Where(HeadlessHost host)
    {
        if (host.AdStage()?.IsShowing == true)
        {
            return "ad";
        }

        if (Sheet(host).IsOpen)
        {
            return "share sheet";
        }

        if (host.Engine.Find("about panel") is { IsActive: true, IsDestroyed: false })
        {
            return "about panel";
        }

        if (host.Engine.FindLive<pagesTexture>() is { startbutton_bool: false } viewer)
        {
            return $"picture quiz, page {viewer.numbers}";
        }

        if (host.Engine.FindLive<QuizBook>() is { } book)
        {
            return book.startbutton_bool ? "book, start panel" : $"book, page {book.numbers}";
        }

        return "menu";
    }

    private sealed class NoClient : IFullScreenClient
    {
        public void Clicked()
        {
        }

        public void Ended(FullScreenEnd how)
        {
        }
    }
}

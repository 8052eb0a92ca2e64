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
[Collection(HeadlessRuns.Name)]
public class KeyboardAndPointerTests
{
    /// <summary>
    /// The page screens and how many pressable buttons each offers: the book's two reveal
    /// buttons, its top and bottom rows (home, more apps, share) and its four arrows; the
    /// picture quiz's reveal, home and two arrows (its hint, star and globe are decoration).
    /// Tab visits them as they are read: row by row from the top, each row from the left.
    /// </summary>
    [Theory]
    [InlineData("book, page 1", 12)]
    [InlineData("book, page 2", 12)]
    [InlineData("picture quiz, page 1", 4)]
    [InlineData("picture quiz, page 2", 4)]
    public void Tab_visits_every_pressable_button_row_by_row_with_a_ring_and_wraps(string screen, int buttons)
    {
        var host = Reach(screen);
        var pressable = PressableButtons(host);
        Assert.Equal(buttons, pressable.Count);
        // A focused button of -1 means no focus, so a freshly reached page must draw no ring until
        // the first Tab.
        Assert.Equal(-1, host.Engine.Gui.FocusedButton);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => IsRing(c));

        var visited = new List<Rect>();
        // One Tab more than there are buttons: with 12 buttons, visited gets 13 entries and the
        // last shows the wrap to the first.
        for (int i = 0; i < buttons + 1; i++)
        {
            host.KeyPress(Key.Tab);
            var ring = Assert.Single(host.DrawList.Items.ToArray(), c => IsRing(c));
            // The ring is tied to its button by geometry alone, so it must enclose exactly one
            // pressable button.
            var button = Assert.Single(pressable, b => Surrounds(ring.Rect, b.Rect));
            Assert.Same(button.Look!.FocusRing, ring.Picture);
            visited.Add(button.Rect);
        }

        Assert.Equal(visited[0], visited[buttons]);
        Assert.Equal(buttons, visited.Take(buttons).Distinct().Count());
        for (int i = 1; i < buttons; i++)
        {
            // Two buttons share a row when each one's centre lies above the other's bottom. With
            // before at 0 to 40 and now at 10 to 50, the centres 20 and 30 pass, so now must lie
            // further right; with now at 60 to 100, its centre 80 is past 40, so it counts as a
            // lower row.
            var (before, now) = (visited[i - 1], visited[i]);
            bool sameRow = now.CentreY < before.Bottom && before.CentreY < now.Bottom;
            Assert.True(sameRow ? now.X > before.X : now.CentreY > before.CentreY, $"{screen}: Tab went from {before} to {now}");
        }

        // The extra Tab left the focus on the first button, so the first Shift+Tab wraps to the
        // last and the second reaches index buttons - 2, which is 10 of 0 to 11 in the book.
        host.KeyPress(Key.ShiftTab).KeyPress(Key.ShiftTab);
        var back = Assert.Single(host.DrawList.Items.ToArray(), c => IsRing(c)).Rect;
        Assert.True(Surrounds(back, visited[buttons - 2]), $"{screen}: Shift+Tab twice from the first lands on the one before the last");
        // A tap at the left edge, half way down, must clear the focus that the keys have set.
        host.TapAt(1, host.Screen.Height / 2f);
        Assert.Equal(-1, host.Engine.Gui.FocusedButton);
    }

    /// <summary>
    /// Enter or Space on the focused button does what a click on it does. The book's focus
    /// order, as the page reads: the top row (previous, home, more apps, share, next), the
    /// two reveal buttons, the bottom row the same way; Shift+Tab from no focus starts at the
    /// last (next at the bottom).
    /// </summary>
    [Theory]
    [InlineData(1, Key.Enter, "start panel")]
    [InlineData(2, Key.Space, "start panel")]
    [InlineData(4, Key.Enter, "share sheet")]
    [InlineData(5, Key.Enter, "page 2")]
    [InlineData(6, Key.Enter, "answer 1")]
    [InlineData(7, Key.Space, "answer 2")]
    [InlineData(9, Key.Enter, "start panel")]
    [InlineData(11, Key.Space, "share sheet")]
    [InlineData(-1, Key.Enter, "page 2")]
    public void Enter_and_Space_press_the_focused_page_button(int tabs, Key press, string expected)
    {
        // The sign of tabs picks the direction and its size the number of presses: 5 is five Tabs,
        // to the next arrow of the top row, and -1 is one Shift+Tab, to the last button.
        var host = Reach("book, page 1");
        for (int i = 0; i < Math.Abs(tabs); i++)
        {
            host.KeyPress(tabs > 0 ? Key.Tab : Key.ShiftTab);
        }

        host.KeyPress(press).Step(40);
        var book = host.Engine.FindLive<QuizBook>()!;
        // The order matters: the book stays alive under an open share sheet, and it has a page
        // number while an answer is shown, so the page is named only when nothing more specific
        // holds.
        string state = Sheet(host).IsOpen ? "share sheet"
            : book.startbutton_bool ? "start panel"
            : book.answer != 0 ? $"answer {book.answer}"
            : $"page {book.numbers}";
        Assert.Equal(expected, state);
    }

    /// <summary>
    /// The focus holds its button while others come and go before it: with the picture quiz's
    /// answer shown (its hide button in the previous arrow's place), the ring on the next arrow
    /// stays there when Left hides the answer, and Enter then turns the page on. The hide
    /// button and the arrow beneath it are one place in the focus order.
    /// </summary>
    [Fact]
    public void The_focus_stays_on_its_button_when_buttons_before_it_come_and_go()
    {
        var host = Reach("picture quiz, page 2");
        host.KeyPress(Key.Space).Step(40);
        var next = host.ButtonsWith(CommonLooks.NextPage)[0];
        // Four Tabs must give four different ring places. If the hide button and the arrow beneath
        // it were two stops, or the ring stood still, the set or the walk would not come out as
        // the four places.
        var places = new HashSet<Rect>();
        for (int i = 0; i < 4; i++)
        {
            host.KeyPress(Key.Tab);
            places.Add(Assert.Single(host.DrawList.Items.ToArray(), c => IsRing(c)).Rect);
        }

        Assert.Equal(4, places.Count);
        // Tab wraps, so going on from wherever the four presses ended brings the ring round to the
        // next arrow.
        while (!RingAround(host, next))
        {
            host.KeyPress(Key.Tab);
        }

        // With the answer shown, Left hides it and does not turn the page, so the page must still
        // be 2. Enter then proves that the focus itself, and not just the ring, stayed on the next
        // arrow.
        host.KeyPress(Key.Left).Step(40);
        Assert.Equal("picture quiz, page 2", Where(host));
        Assert.True(RingAround(host, next), "the ring left the next arrow when the answer went");
        host.KeyPress(Key.Enter).Step(40);
        Assert.Equal("picture quiz, page 3", Where(host));
    }

    /// <summary>Each screen's keys, laid over it at the smallest window: every text fits its place, and the focus and back keys are named.</summary>
    [Theory]
    [InlineData("menu", false)]
    [InlineData("about panel", true)]
    [InlineData("book, start panel", true)]
    [InlineData("book, page 2", true)]
    [InlineData("picture quiz, page 2", true)]
    [InlineData("share sheet", true)]
    [InlineData("ad", true)]
    public void The_keys_overlay_names_Tab_and_Esc_and_fits_the_smallest_window(string screen, bool goesBack)
    {
        var host = Reach(screen).Resize(440, 660).Step();
        host.KeyPress(Key.F1).Step();
        var texts = host.DrawnBy(host.Engine.Keys).Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            Assert.True(TextWidths.Widest(text.Text!, text.FontSize) <= text.Rect.Width, $"{screen}: \"{text.Text}\" is wider than its place");
            Assert.True(text.Rect.Bottom <= host.Screen.Height, $"{screen}: \"{text.Text}\" is below the window");
        }

        var keys = texts.Select(c => c.Text!).ToList();
        Assert.Contains(keys, k => k.Split(", ").Contains("Tab"));
        Assert.Contains(keys, k => k.Split(", ").Contains("Shift+Tab"));
        Assert.Equal(goesBack, keys.Any(k => k.Split(", ").Contains("Esc") && !k.StartsWith("F1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// From a page, Esc leaves for the level above and not for the previous page: page 2 of the
    /// book goes to its start panel. The sheet and the ad return to page 1 because Reach opens them
    /// there.
    /// </summary>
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

        // The ad's targets as its screen reads: the close mark at the top, then the ad below it.
        host = Reach("ad");
        var stage = host.AdStage()!;
        host.KeyPress(Key.ShiftTab);
        Assert.Equal(3, stage.FocusedTarget);
        host.KeyPress(Key.Tab);
        Assert.Equal(1, stage.FocusedTarget);
        host.KeyPress(Key.Space);
        Assert.False(stage.IsShowing);
    }

    /// <summary>
    /// The page screens start on page 2 to leave room both ways. On the start panel, the share
    /// sheet and the ad the wheel must change nothing.
    /// </summary>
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
        // Each pass sends two steps, one queued and one through Wheel, so 40 steps without a pause
        // must turn a single page.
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
        // QuietFrames is the pause after which the next step counts as a new gesture, so two steps
        // that far apart go from page 2 to 4. The step back then gives page 3, read with no
        // further frames.
        var host = Reach("book, page 2");
        host.Wheel(1).Step(new WheelTurns().QuietFrames).Wheel(1).Step(40);
        Assert.Equal("book, page 4", Where(host));
        host.Wheel(-1);
        Assert.Equal("book, page 3", Where(host));
    }

    /// <summary>
    /// Checks the menu, a book page and the share sheet in turn, since the hand cursor and the
    /// hover look must work on all three.
    /// </summary>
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
        // Pins the delay to the frame: the tip is still missing TipDelayFrames - 2 steps after the
        // move and is drawn one step later.
        host.Step(Gui.TipDelayFrames - 2);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");
        host.Step();
        var tip = Assert.Single(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");
        Assert.True(tip.Rect.X >= 0 && tip.Rect.Right <= host.Screen.Width, "the tip leaves the window");
        Assert.True(TextWidths.Widest(tip.Text!, tip.FontSize) <= tip.Rect.Width, "the tip's text is wider than its ground");

        host.MoveTo(host.Screen.Width / 2f, host.Screen.Height * 0.4f);
        Assert.False(host.PointerHand);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");

        host.Tap(host.ButtonsWith(QuizArt.Share)[0]);
        var copy = host.DrawnBy(Sheet(host)).First(c => c.Text == ShareSheet.CopyCaption).Rect;
        host.MoveTo(copy.CentreX, copy.CentreY);
        Assert.True(host.PointerHand);
        // The next arrow is still drawn on the page under the sheet, but the open sheet covers it
        // for the pointer, so its old place must not give a hand.
        host.MoveTo(next.CentreX, next.CentreY);
        Assert.False(host.PointerHand);
    }

    /// <summary>
    /// A control that a share sheet or a full-screen ad covers shows no tip: the share
    /// button's tip goes as its sheet opens over it, the next-page button's as an ad comes,
    /// however long the pointer rests there; once the cover goes and the pointer moves, the
    /// tip waits its half second afresh.
    /// </summary>
    [Fact]
    public void A_control_under_a_sheet_or_an_ad_shows_no_tip()
    {
        var host = Reach("book, page 2");
        var share = host.ButtonsWith(QuizArt.Share)[0];
        host.MoveTo(share.CentreX, share.CentreY).Step(Gui.TipDelayFrames + 1);
        Assert.Single(host.DrawList.Items.ToArray(), c => c.Text == QuizArt.Share.Tip && c.Source is Gui);
        host.Tap(share).Step(Gui.TipDelayFrames * 3);
        Assert.True(Sheet(host).IsOpen);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == QuizArt.Share.Tip && c.Source is Gui);

        host.KeyPress(Key.Escape).MoveTo(share.CentreX + 1, share.CentreY);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == QuizArt.Share.Tip && c.Source is Gui);
        host.Step(Gui.TipDelayFrames);
        Assert.Single(host.DrawList.Items.ToArray(), c => c.Text == QuizArt.Share.Tip && c.Source is Gui);

        var next = host.ButtonsWith(CommonLooks.NextPage)[0];
        host.MoveTo(next.CentreX, next.CentreY).Step(Gui.TipDelayFrames + 1);
        Assert.Single(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");
        Assert.True(host.AdStage()!.Present(new NoClient(), FullScreenKind.Interstitial, AdvertiserCard.Samples[0]));
        host.Step(Gui.TipDelayFrames * 3);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == "Next page (Right)");
    }

    /// <summary>A tip of a control at the window's edge keeps a margin from it, its rim too, at the smallest window and the default one.</summary>
    [Theory]
    [InlineData(440, 660)]
    [InlineData(480, 800)]
    public void A_tip_keeps_a_margin_from_the_windows_edge(int width, int height)
    {
        var host = Reach("book, page 2").Resize(width, height).Step();
        foreach (var button in new[] { host.ButtonsWith(CommonLooks.NextPage)[0], host.ButtonsWith(CommonLooks.PreviousPage)[^1] })
        {
            host.MoveTo(button.CentreX, button.CentreY).Step(Gui.TipDelayFrames + 1);
            var tip = Assert.Single(host.DrawList.Items.ToArray(), c => c.Text is "Next page (Right)" or "Previous page (Left)");
            var rim = host.DrawList.Items.ToArray().Single(c => c.Kind == DrawKind.Fill && c.Color == Tips.Edge).Rect;
            float margin = tip.FontSize * 0.5f;
            Assert.True(rim.X >= margin - 0.01f && rim.Right <= width - margin + 0.01f && rim.Y >= margin - 0.01f, $"The tip's rim {rim} lies within {margin} of the window's edge.");
            host.MoveTo(width / 2f, height * 0.4f).Step();
        }
    }

    /// <summary>An ad's close and its card light up under the pointer, each alone, and go back when it leaves.</summary>
    [Fact]
    public void An_ads_card_and_close_have_a_hover_look()
    {
        // The host runs 60 frames a second, so this is six seconds of the ad; the lookups below
        // need its close mark to be drawn.
        var host = Reach("ad").Step(60 * 6);
        var stage = host.AdStage()!;
        // The pointer is parked in the bottom left corner first, so that rest records the ad with
        // nothing lit and can serve as the baseline.
        host.MoveTo(2, host.Screen.Height - 2).Step();
        var rest = host.DrawnBy(stage).ToArray();
        var close = rest.First(c => c.Text == FullScreenStage.CloseText).Rect;
        var card = rest.First(c => c.Kind == DrawKind.Fill && c.Color == AdDrawing.Paper).Rect;
        var action = AdDrawing.ActionArea(card);
        DrawCommand CloseMark(DrawCommand[] drawn) => drawn.Single(c => c.Kind == DrawKind.Circle && c.Rect == close);

        // Over the close: the mark alone changes.
        host.MoveTo(close.CentreX, close.CentreY).Step();
        var lit = host.DrawnBy(stage).ToArray();
        Assert.True(host.PointerHand);
        // Equal lengths let the two lists be compared index by index: the hover may restyle one
        // command in place but not add or move any.
        Assert.Equal(rest.Length, lit.Length);
        var changed = Enumerable.Range(0, rest.Length).Where(i => rest[i] != lit[i]).ToList();
        Assert.Equal(close, lit[Assert.Single(changed)].Rect);

        // Over the card's action: a rim round the card and a glow round the action come, the close mark stays as it was.
        host.MoveTo(action.CentreX, action.CentreY).Step();
        lit = host.DrawnBy(stage).ToArray();
        Assert.True(host.PointerHand);
        // Added commands shift the indexes, so a set difference by value is used here. What
        // remains is what the resting ad did not draw.
        var added = lit.Except(rest).ToList();
        Assert.Equal(2, added.Count);
        Assert.Contains(added, c => c.Rect.X < card.X && c.Rect.Right > card.Right && c.Rect.Bottom > card.Bottom);
        // The glow is wider than the action yet starts below the card's top edge, which tells it
        // from a rim that begins above the card.
        Assert.Contains(added, c => c.Rect.X < action.X && c.Rect.Right > action.Right && c.Rect.Y > card.Y);
        Assert.Equal(CloseMark(rest), CloseMark(lit));

        host.MoveTo(2, host.Screen.Height - 2).Step();
        // The comparison covers values and order, so leaving must undo the hover completely.
        Assert.Equal(rest, host.DrawnBy(stage).ToArray());
    }

    /// <summary>A video ad once it may be skipped: Tab reaches its skip button, which lights under the pointer, and Enter skips it.</summary>
    [Fact]
    public void A_video_ads_skip_takes_the_focus_and_the_hover_and_Enter_skips()
    {
        var host = Reach("book, page 2");
        var stage = host.AdStage()!;
        // The ad is presented with a client that records its end, so the test can tell a skip from
        // another way of closing.
        var client = new EndingClient();
        Assert.True(stage.Present(client, FullScreenKind.Video, AdvertiserCard.Samples[0]));
        host.Step(60 * 6);
        Assert.True(stage.CanSkip);

        var skip = host.DrawnBy(stage).First(c => c.Text == FullScreenStage.SkipText).Rect;
        host.MoveTo(2, host.Screen.Height - 2).Step();
        var rest = host.DrawnBy(stage).ToArray();
        host.MoveTo(skip.CentreX, skip.CentreY).Step();
        Assert.NotEqual(rest, host.DrawnBy(stage).ToArray());

        // The pointer's hover gives no focus: the two Tabs count from none and must arrive at
        // target 2, the skip button.
        host.KeyPress(Key.Tab).KeyPress(Key.Tab);
        Assert.Equal(2, stage.FocusedTarget);
        host.KeyPress(Key.Enter);
        Assert.False(stage.IsShowing);
        Assert.Equal(FullScreenEnd.Skipped, client.How);
    }

    /// <summary>The icon-only controls outside the GUI's buttons: the about panel's close and an ad's close mark.</summary>
    [Theory]
    [InlineData("about panel", "Close (Esc)")]
    [InlineData("ad", FullScreenStage.CloseTip)]
    public void The_closes_that_show_only_a_mark_name_themselves_after_a_short_hover(string screen, string tip)
    {
        var host = Reach(screen);
        if (screen == "ad")
        {
            host.Step(60 * 6);
        }

        var close = screen == "ad"
            ? host.DrawnBy(host.AdStage()!).First(c => c.Text == FullScreenStage.CloseText).Rect
            : BuildRun.AreaOf(host, "about close");
        host.MoveTo(close.CentreX, close.CentreY).Step(Gui.TipDelayFrames - 2);
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == tip);
        // Two steps are allowed here, one more than for the page's arrow, so the tip may appear in
        // either of them.
        host.Step(2);
        var drawn = Assert.Single(host.DrawList.Items.ToArray(), c => c.Text == tip);
        // The tip must lie wholly below or wholly above the mark, as a tip over it would hide what
        // is being pointed at.
        Assert.True(drawn.Rect.Y >= close.Bottom || drawn.Rect.Bottom <= close.Y, "the tip covers its control");
        Assert.True(drawn.Rect.X >= 0 && drawn.Rect.Right <= host.Screen.Width, "the tip leaves the window");
        Assert.True(TextWidths.Widest(tip, drawn.FontSize) <= drawn.Rect.Width, "the tip's text is wider than its ground");

        host.MoveTo(2, host.Screen.Height * 0.6f).Step();
        Assert.DoesNotContain(host.DrawList.Items.ToArray(), c => c.Text == tip);
    }

    /// <summary>
    /// Page buttons are drawn as DrawKind.Button, so a plain picture whose source is the GUI is
    /// taken for the ring. If the GUI came to draw other pictures, the tests that expect a single
    /// ring would fail.
    /// </summary>
    private static bool IsRing(in DrawCommand c) => c.Kind == DrawKind.Picture && c.Source is Gui;

    private static bool RingAround(HeadlessHost host, Rect button) =>
        host.DrawList.Items.ToArray().Any(c => IsRing(c) && Surrounds(c.Rect, button));

    /// <summary>
    /// Strict on all four sides: 8 to 52 surrounds 10 to 50, but 10 to 52 does not, since one edge
    /// only touches.
    /// </summary>
    private static bool Surrounds(Rect outer, Rect inner) =>
        outer.X < inner.X && outer.Right > inner.Right && outer.Y < inner.Y && outer.Bottom > inner.Bottom;

    private static List<DrawCommand> PressableButtons(HeadlessHost host) =>
        host.DrawList.Items.ToArray().Where(c => c.Kind == DrawKind.Button && c.Look!.Pressable).ToList();

    /// <summary>
    /// The sheet is among the engine's overlays even while closed, so IsOpen and not its presence
    /// tells whether it shows. Single throws if there is none or more than one.
    /// </summary>
    private static ShareSheet Sheet(HeadlessHost host) => host.Engine.Overlays.OfType<ShareSheet>().Single();

    /// <summary>Reaches a screen on an app with no ad fill.</summary>
    private static HeadlessHost Reach(string screen)
    {
        var host = BuildRun.AtMenu(options: BuildRun.AdFree);
        switch (screen)
        {
            case "menu":
                return host;
            case "about panel":
                return host.Tap(BuildRun.AreaOf(host, "about entry")).Step();
            case var s when s.StartsWith("picture quiz", StringComparison.Ordinal):
                host.Tap(BuildRun.AreaOf(host, "picture quiz entry")).Step(40);
                // The page is the name's last character, so only single digits work. "page 2"
                // gives one press of Right and "page 1" none; the 40 frames let each turn finish
                // before the next press.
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

        // Enter on the start panel opens page 1. "book, page 1" has no case below and simply stays
        // here, as would a name that is not known.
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
                // The ad is handed straight to the stage, because the ad-free options bring none
                // by themselves.
                Assert.True(host.AdStage()!.Present(new NoClient(), FullScreenKind.Interstitial, AdvertiserCard.Samples[0]));
                host.Step();
                break;
        }

        return host;
    }

    /// <summary>
    /// Checks from the top layer down, because the book stays alive beneath an ad or the sheet and
    /// would otherwise be reported in their place. "menu" is what remains when no check matches.
    /// </summary>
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

    /// <summary>
    /// Keeps how the ad ended; How is null until Ended is called.
    /// </summary>
    private sealed class EndingClient : IFullScreenClient
    {
        public FullScreenEnd? How { get; private set; }

        public void Clicked()
        {
        }

        public void Ended(FullScreenEnd how) => How = how;
    }

    /// <summary>
    /// Ignores both calls, for tests that look only at the ad on the screen.
    /// </summary>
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

/*
 * Checks the accessibility tree, its change events and the reader's requests against headless runs
 * of the app. The tests have AccessScreens.Reach bring up a screen, send keys, taps or queued
 * reader events, and read host.AccessTree anew afterwards, since a node found earlier belongs to
 * the tree of that moment. Screens and Presses feed the two theories, and Holds judges the
 * outcomes that Presses names. The xUnit collection keeps these tests from running alongside
 * others in it.
 */
using Quillmere.Platform.Access;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Sharing;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Access;

/// <summary>What a screen reader reads of each screen: the tree's roles, names and states, and where each node lies.</summary>
[Collection(HeadlessRuns.Name)]
public class AccessTreeTests
{
    /// <summary>
    /// The first value is a name for AccessScreens.Reach, the second the rows to look for. A table
    /// need not be complete: the about panel's leaves out the frame row. The leading spaces are
    /// part of the match, so a row also fixes its node's depth.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        {
            "menu", [
                "Frame: World Quillmere - Menu",
                "  Label: World Quillmere",
                "  PushButton: Quiz book, 35 pages, 70 questions (focused)",
                "  PushButton: Picture quiz, 6 pictures of the world",
                "  PushButton: About",
            ]
        },
        {
            "about panel", [
                "  Dialog: About",
                "    PushButton: Close (focused)",
                "    Label: 70 questions on world affairs, geography and international organisations, two to a page in a 35-page quiz book, and a six-page picture quiz. Turn the pages with the arrows, and check yourself with Show answer.",
            ]
        },
        { "start panel", ["Frame: World Quillmere - Quiz book", "  PushButton: Back to the menu", "  PushButton: Open the book (focused)"] },
        {
            "page 1", [
                "Frame: World Quillmere - Page 1 of 35",
                "  Notification: Page 1 of 35. 1. The United Nations was founded on _______.",
                "  PushButton: Previous page", "  PushButton: Home", "  PushButton: More apps", "  PushButton: Share", "  PushButton: Next page",
                "  Label: 1. The United Nations was founded on _______.",
                "  List: ", "    ListItem: A. March 24, 1945", "    ListItem: B. October 24, 1945", "    ListItem: C. March 24, 1949", "    ListItem: D. October 24, 1950",
                "  PushButton: Show the answer to question 1",
                "  PushButton: Show the answer to question 2",
            ]
        },
        {
            "page 2, answer 1 shown", [
                "Frame: World Quillmere - Page 2 of 35",
                "  Notification: Page 2 of 35. 3. The first Secretary-General of the United Nations was?",
                "  PushButton: Show the answer to question 3",
                "  Notification: D. Trygve Lie",
                "  PushButton: Show the answer to question 4",
            ]
        },
        {
            "picture quiz, page 2 answered", [
                "Frame: World Quillmere - Picture 2 of 6",
                "  Label: Which country has this shape?",
                "  PushButton: Back to the question",
                "  Image: Picture 2 of 6, a country's outline",
                "  Notification: Answer: Italy. Capital: Rome. A boot-shaped peninsula, with the islands of Sicily and Sardinia.",
                "  PushButton: Show the answer",
                "  PushButton: Home",
            ]
        },
        { "share sheet", ["  Dialog: Share (focused)", "    Label: Enter copies, Esc closes", "    PushButton: Copy", "    PushButton: E-mail", "    PushButton: Cancel"] },
        { "video ad", ["  Dialog: Advertisement (focused)", "    Label: Ends in 15", "    PushButton: Lingua Harbour", "    Label: Twelve weeks to a new language", "    Label: Skip in 5"] },
        { "keys", ["  Dialog: Keys: quiz book page (focused)", "    Label: Right, Page Down: next page", "    Label: F1, Esc: hide these keys"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_reads_as_its_table_and_every_control_lies_where_it_is_drawn(string screen, string[] expected)
    {
        var host = AccessScreens.Reach(screen);
        var tree = host.AccessTree!;
        var table = AccessScreens.Table(tree);
        // The search for a row starts just after the last match, so the rows must come in this
        // order, with others allowed between. Once a row is found at 0, the next search starts at
        // 1.
        int at = 0;
        foreach (string row in expected)
        {
            int found = table.IndexOf(row, at);
            Assert.True(found >= 0, $"{screen}: no \"{row}\" after row {at} in\n{string.Join("\n", table)}");
            at = found + 1;
        }

        Assert.True(tree.Nodes.Count(n => n.Has(AccessStates.Focused)) <= 1, $"{screen}: two nodes hold the focus");
        // Rectangles are compared whole: a control passes only if some draw item has exactly its
        // rectangle, so a node laid out a little off its picture fails.
        var drawn = host.DrawList.Items.ToArray().Select(c => c.Rect).ToHashSet();
        var modal = tree.Root.Children.LastOrDefault(n => n.Has(AccessStates.Modal));
        foreach (var button in tree.Nodes.Where(n => n.Role == AccessRole.PushButton))
        {
            // Beneath a dialog that takes every input (the share sheet, an ad, the about panel's veil) a control cannot be pressed.
            bool covered = screen is "share sheet" or "video ad" or "about panel" && button.Parent == tree.Root;
            // Enabled must differ from covered, so a control is enabled exactly when no such
            // dialog lies over it. The parent test applies to all three screens: on the share
            // sheet, Share hangs from the root and must be disabled, while Copy hangs from the
            // dialog and must be enabled. A covered control still has to be pressable, focusable
            // and showing.
            Assert.True(button.Pressable && button.Has(AccessStates.Focusable | AccessStates.Showing) && button.Has(AccessStates.Enabled) != covered, $"{screen}: {button}");
            Assert.Contains(button.Rect, drawn);
            var inside = new Rect(0, 0, host.Screen.Width, host.Screen.Height);
            // The left edge may lie less than one window width outside, while the right and bottom
            // edges get one unit of tolerance. In a window 400 wide, X may be -399, but a right
            // edge at 402 fails.
            Assert.True(button.Rect.X > -inside.Width && button.Rect.Right <= inside.Right + 1 && button.Rect.Bottom <= inside.Bottom + 1, $"{screen}: {button} lies outside the window");
        }

        if (modal is not null)
        {
            // Over a modal dialog nothing beneath it holds the focus: the dialog does, or the control in it with the ring.
            var focused = tree.Focused;
            // No focus at all fails too, since null is neither the dialog nor a child of it. On
            // the share sheet the dialog itself has the focus, on the about panel its Close
            // button.
            Assert.True(focused == modal || focused?.Parent == modal, $"{screen}: {focused} holds the focus");
        }
    }

    [Fact]
    public void Nothing_is_built_while_no_reader_listens_and_a_still_screen_publishes_nothing_and_allocates_nothing()
    {
        var quiet = BuildRun.Start(options: BuildRun.AdFree).Step(BuildRun.FramesUntilMenu + 30);
        Assert.Null(quiet.AccessTree);
        Assert.Null(quiet.Engine.Access.Tree);

        var host = AccessScreens.Reach("page 1");
        // The page comes to rest in these 120 frames, so that opening the book is not counted in
        // the 60 frames measured.
        host.Step(120);
        int published = host.AccessTreesPublished;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        // The counter covers the calling thread only, and both readings come before the
        // assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(published, host.AccessTreesPublished);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_difference_of_two_snapshots_gives_the_events_a_reader_hears()
    {
        var host = AccessScreens.Reach("page 1");
        host.Step(120).AccessChanges.Clear();

        // Tab: the focus comes to the first control, once.
        host.KeyPress(Key.Tab);
        // Single fails on a second Focused change, so neither a repeat nor a loss on another node
        // may come with it.
        var focus = Assert.Single(host.AccessChanges, c => c.State == AccessStates.Focused);
        Assert.True(focus.On);
        Assert.Same(host.AccessTree!.Focused, host.AccessTree.Find(focus.Node.Id));
        Assert.Equal("Previous page", focus.Node.Name);
        // Kept to show, across the later trees, that the focus stays on the same control through
        // the reveal and the page turn.
        int focusedId = focus.Node.Id;

        // A reveal: its answer comes under the window and is announced; the focused node keeps its id.
        host.AccessChanges.Clear();
        host.KeyPress(Key.Digit1);
        // Option B of question 1 has the same text and was there before, so ChildAdded is what
        // tells the revealed answer apart.
        Assert.Contains(host.AccessChanges, c => c.Kind == AccessChangeKind.ChildAdded && c.Node.Name == "B. October 24, 1945");
        Assert.Equal("B. October 24, 1945", Assert.Single(host.AccessChanges, c => c.Kind == AccessChangeKind.Announced).Node.Name);
        Assert.DoesNotContain(host.AccessChanges, c => c.State == AccessStates.Focused);
        Assert.Equal(focusedId, host.AccessTree.Focused!.Id);

        // A page turn: the window's name changes, the old questions go, the new page is announced, the window is busy while loading.
        host.AccessChanges.Clear();
        host.KeyPress(Key.Right).Step(60);
        var changes = host.AccessChanges;
        Assert.Contains(changes, c => c.Kind == AccessChangeKind.NameChanged && c.Node.Role == AccessRole.Frame && c.Node.Name == "World Quillmere - Page 2 of 35");
        Assert.Contains(changes, c => c.Kind == AccessChangeKind.ChildRemoved && c.Node.Name == "1. The United Nations was founded on _______.");
        Assert.Contains(changes, c => c.Kind == AccessChangeKind.ChildRemoved && c.Node.Name == "B. October 24, 1945");
        Assert.Equal("Page 2 of 35. 3. The first Secretary-General of the United Nations was?", Assert.Single(changes, c => c.Kind == AccessChangeKind.Announced).Node.Name);
        // Busy must go on and then off, once each and in that order; the 60 frames have to cover
        // the whole load for the false to be there.
        Assert.Equal([true, false], changes.Where(c => c.State == AccessStates.Busy).Select(c => c.On));
        Assert.Equal(focusedId, host.AccessTree!.Focused!.Id);
        Assert.DoesNotContain(changes, c => c.State == AccessStates.Focused);
    }

    /// <summary>
    /// The screen to reach, the button to press and the outcome. An outcome that Holds does not
    /// list is taken as the window title expected after the press.
    /// </summary>
    public static TheoryData<string, string, string> Presses => new()
    {
        { "menu", "Quiz book, 35 pages, 70 questions", "World Quillmere - Quiz book" },
        { "start panel", "Open the book", "World Quillmere - Page 1 of 35" },
        { "page 1", "Next page", "World Quillmere - Page 2 of 35" },
        { "page 1", "Share", "share sheet open" },
        { "share sheet", "Cancel", "share sheet closed" },
        { "about panel", "Close", "no about panel" },
        { "page 1", "Show the answer to question 2", "answer 2 shown" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_readers_press_does_what_Enter_on_the_control_does(string screen, string control, string outcome)
    {
        // Each way gets a run of its own, so the second does not start from what the first
        // changed.
        foreach (bool byReader in new[] { true, false })
        {
            var host = AccessScreens.Reach(screen);
            var node = host.AccessTree!.Find(AccessRole.PushButton, control)!;
            if (byReader)
            {
                host.Queue(InputEvent.AccessPress(node.Key)).Step(3);
            }
            else
            {
                // Enter on it, once the focus is there by Tab.
                for (int i = 0; i < 30 && host.AccessTree!.Focused?.Id != node.Id; i++)
                {
                    // No Tab is sent when the control already has the focus, as "Open the book"
                    // has on the start panel. If 30 Tabs never get there, Enter goes out all the
                    // same and the outcome check decides.
                    host.KeyPress(Key.Tab);
                }

                host.KeyPress(Key.Enter).Step(2);
            }

            Assert.True(Holds(host, outcome), $"{screen}: after {(byReader ? "the reader's press" : "Enter")} on {control}, expected {outcome}");
        }
    }

    [Fact]
    public void A_readers_focus_moves_the_ring_there()
    {
        var host = AccessScreens.Reach("page 1");
        var reveal = host.AccessTree!.Find(AccessRole.PushButton, "Show the answer to question 2")!;
        host.Queue(InputEvent.AccessFocus(reveal.Key)).Step();
        Assert.Equal(reveal.Id, host.AccessTree!.Focused!.Id);
        var ring = Assert.Single(host.DrawnBy(host.Engine.Gui));
        // The ring is the one item the Gui draws here, and it must reach past the control on both
        // sides.
        Assert.True(ring.Rect.X < reveal.Rect.X && ring.Rect.Right > reveal.Rect.Right);

        var menu = AccessScreens.Reach("menu");
        var about = menu.AccessTree!.Find(AccessRole.PushButton, "About")!;
        menu.Queue(InputEvent.AccessFocus(about.Key)).Step();
        Assert.Equal(about.Id, menu.AccessTree!.Focused!.Id);
        // The menu keeps its own focus index, which must follow the reader too: counted from 0,
        // About is the third entry, so 2.
        Assert.Equal(2, menu.Engine.FindLive<Quillmere.Platform.Scenes.KeyboardFocus>()!.Focused);
    }

    [Fact]
    public void Beneath_the_about_panel_the_menus_entries_are_not_enabled_and_a_readers_press_there_does_nothing()
    {
        var menu = AccessScreens.Reach("menu");
        var book = menu.AccessTree!.Find(AccessRole.PushButton, "Quiz book, 35 pages, 70 questions")!;
        menu.Tap(BuildRun.AreaOf(menu, "about entry")).Step();

        var beneath = menu.AccessTree!.Find(AccessRole.PushButton, "Quiz book, 35 pages, 70 questions")!;
        Assert.False(beneath.States.HasFlag(AccessStates.Enabled));
        // The same press gets three frames in the Presses test, where it opens the book, so a
        // press that worked would show by now.
        menu.Queue(InputEvent.AccessPress(book.Key)).Step(3);
        menu.Queue(InputEvent.AccessFocus(book.Key)).Step();
        Assert.Equal("World Quillmere - Menu", menu.Engine.Title);
        Assert.NotNull(menu.Engine.Find("about panel"));
        Assert.Equal("Close", menu.AccessTree!.Focused!.Name);
    }

    [Fact]
    public void An_ads_close_and_skip_are_pressed_by_the_reader_once_offered()
    {
        var host = AccessScreens.Reach("video ad");
        Assert.Null(host.AccessTree!.Find(AccessRole.PushButton, FullScreenStage.SkipText));
        // These 300 frames, on top of the 40 that Reach stepped, run out the count shown as "Skip
        // in 5".
        host.Step(5 * 60);
        var skip = host.AccessTree!.Find(AccessRole.PushButton, FullScreenStage.SkipText)!;
        host.Queue(InputEvent.AccessPress(skip.Key)).Step();
        Assert.False(host.AdStage()!.IsShowing);
        Assert.Null(host.AccessTree!.Find(AccessRole.Dialog, FullScreenStage.AdvertisementText));
    }

    /// <summary>
    /// The named outcomes look at the app's own state, not the tree, so a press is judged by what
    /// it did. Other text is compared with the window title, so a misspelt outcome fails the test
    /// instead of throwing.
    /// </summary>
    private static bool Holds(HeadlessHost host, string outcome) => outcome switch
    {
        "share sheet open" => host.Engine.Overlays.OfType<ShareSheet>().Single().IsOpen,
        "share sheet closed" => !host.Engine.Overlays.OfType<ShareSheet>().Single().IsOpen,
        "no about panel" => host.Engine.Find("about panel") is null,
        "answer 2 shown" => host.Engine.FindLive<QuizBook>()!.answer == 2,
        _ => host.Engine.Title == outcome,
    };
}

/*
 * Drives a headless run to a named screen and flattens its accessibility tree into text rows that
 * tests can compare. Reach turns the reader on, then goes by taps and keys from the menu towards
 * the quiz book, returning once the named screen is up. Table takes the tree such a host holds and
 * writes each parent before its children.
 */
using Quillmere.Platform.Access;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Scenes.Art;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Access;

/// <summary>The app's screens on the test host with a screen reader listening, and the tree read back as a table.</summary>
internal static class AccessScreens
{
    /// <summary>
    /// The name picks where the walk stops. "page 1" has no case of its own: it is what opening the
    /// book shows, so a misspelt name also ends there instead of failing.
    /// </summary>
    public static HeadlessHost Reach(string screen)
    {
        var host = BuildRun.Start(options: BuildRun.AdFree);
        host.AccessWanted = true;
        host.Step(BuildRun.FramesUntilMenu);
        switch (screen)
        {
            case "menu":
                return host;
            case "about panel":
                return host.Tap(BuildRun.AreaOf(host, "about entry")).Step();
            case "picture quiz, page 2 answered":
                host.Tap(BuildRun.AreaOf(host, "picture quiz entry")).Step(40);
                host.KeyPress(Key.Right).Step(40).KeyPress(Key.Space).Step(40);
                return host;
        }

        host.OpenQuizBook().Step();
        if (screen == "start panel")
        {
            return host;
        }

        host.KeyPress(Key.Enter).Step(40);
        switch (screen)
        {
            case "page 2, answer 1 shown":
                host.KeyPress(Key.Right).Step(40).KeyPress(Key.Digit1).Step();
                break;
            case "share sheet":
                host.Tap(host.ButtonsWith(QuizArt.Share)[0]);
                break;
            case "video ad":
                // The ad goes straight onto the stage, and the assertion stops the walk here if
                // the stage refuses it.
                Assert.True(host.AdStage()!.Present(new NoClient(), FullScreenKind.Video, AdvertiserCard.Samples[1]));
                host.Step(40);
                break;
            case "keys":
                host.KeyPress(Key.F1);
                break;
        }

        return host;
    }

    /// <summary>Each node as "Role: Name [states]", indented by its depth, in tree order.</summary>
    public static List<string> Table(AccessTree tree)
    {
        var rows = new List<string>();
        Add(tree.Root, 0);
        return rows;

        // Focus is the one state written, so a disabled or modal node reads like any other of its
        // role and name.
        void Add(AccessNode node, int depth)
        {
            rows.Add($"{new string(' ', depth * 2)}{node.Role}: {node.Name}{(node.Has(AccessStates.Focused) ? " (focused)" : "")}");
            foreach (var child in node.Children)
            {
                Add(child, depth + 1);
            }
        }
    }

    internal sealed class NoClient : IFullScreenClient
    {
        public void Clicked()
        {
        }

        public void Ended(FullScreenEnd how)
        {
        }
    }
}

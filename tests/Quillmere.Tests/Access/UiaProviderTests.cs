using System.Runtime.InteropServices;
using System.Runtime.InteropServices.Marshalling;
using Quillmere.Desktop.Windows.Access;
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Xunit;

namespace Quillmere.Tests.Access;

/// <summary>
/// The Windows automation providers called as the automation core calls them: through their
/// COM tables, on a screen's tree of the test host. The compatibility layer the Windows
/// package is tested under reads the tree but cannot press, so a press is tested here.
/// </summary>
[Collection(HeadlessRuns.Name)]
public sealed unsafe class UiaProviderTests
{
    private static readonly Guid Fragment = new("f7063da8-8359-439c-9297-bbc5299a7d87");
    private static readonly Guid FragmentRoot = new("620ce2a5-ab8f-40a9-86cb-de3c75599b58");
    private static readonly Guid Simple = new("d6dd68d1-86fd-4332-8666-9abedea2d24c");
    private static readonly Guid Invoke = new("54fcb24b-e18e-47a2-b4d3-eccbe77599a2");

    [Fact]
    public void The_tree_reads_through_the_providers_as_the_table_of_its_screen()
    {
        var host = AccessScreens.Reach("menu");
        var bridge = new UiaBridge(0, () => { });
        bridge.Publish(host.AccessTree!, []);
        nint root = bridge.FragmentOf(0);
        try
        {
            Assert.Equal(
                [
                    "window: World Quillmere - Menu",
                    "  text: World Quillmere",
                    "  button: Quiz book, 35 pages, 70 questions (focused, focusable)",
                    "  button: Picture quiz, 6 pictures of the world (focusable)",
                    "  button: About (focusable)",
                ],
                Walk(root));

            // The window's node finds the focused one, and a node by where it lies on the screen.
            nint rootOnly = QueryInterface(root, FragmentRoot);
            nint focused;
            Assert.Equal(0, ((delegate* unmanaged<nint, nint*, int>)Slot(rootOnly, 4))(rootOnly, &focused));
            Assert.Equal("Quiz book, 35 pages, 70 questions", Name(focused));
            var about = host.AccessTree!.Find(AccessRole.PushButton, "About")!;
            bridge.Place(100, 50, 0, 1);
            nint atPoint;
            Assert.Equal(0, ((delegate* unmanaged<nint, double, double, nint*, int>)Slot(rootOnly, 3))(rootOnly, 100 + about.Rect.X + 2, 50 + about.Rect.Y + 2, &atPoint));
            Assert.Equal("About", Name(atPoint));
            UiaRect box;
            Assert.Equal(0, ((delegate* unmanaged<nint, UiaRect*, int>)Slot(atPoint, 5))(atPoint, &box));
            Assert.Equal(new UiaRect(100 + MathF.Round(about.Rect.X), 50 + MathF.Round(about.Rect.Y), MathF.Round(about.Rect.Width), MathF.Round(about.Rect.Height)), box);
            foreach (nint p in new[] { rootOnly, focused, atPoint })
            {
                Marshal.Release(p);
            }
        }
        finally
        {
            Marshal.Release(root);
        }
    }

    /// <summary>
    /// A control offers the Invoke pattern, a text none; Invoke queues the press, wakes the frame,
    /// and the press does what Enter does. A control beneath a panel that takes every input says it
    /// is not enabled; a node whose screen has gone says it is no longer there.
    /// </summary>
    [Fact]
    public void Invoke_on_a_control_presses_it_at_the_next_frame_and_a_control_covered_or_gone_refuses()
    {
        var host = AccessScreens.Reach("page 1");
        int woken = 0;
        var bridge = new UiaBridge(0, () => woken++);
        bridge.Publish(host.AccessTree!, []);
        nint next = Find(bridge, "Next page");
        nint question = Find(bridge, "1. The United Nations was founded on _______.");

        Assert.Equal(0, Pattern(question));
        nint invoke = Pattern(next);
        Assert.NotEqual(0, invoke);
        Assert.Equal(0, CallInvoke(invoke));
        Assert.Equal(1, woken);
        var actions = new List<InputEvent>();
        bridge.TakeActions(actions);
        Assert.Equal(InputKind.AccessPress, Assert.Single(actions).Kind);
        foreach (var action in actions)
        {
            host.Queue(action);
        }

        host.Step(3);
        Assert.Equal("World Quillmere - Page 2 of 35", host.Engine.Title);

        // Page 1's question is gone from page 2's tree: its node says so, and so do its calls.
        bridge.Publish(host.AccessTree!, []);
        ComVariant name;
        nint gone = QueryInterface(question, Simple);
        Assert.Equal(UiaCodes.ElementNotAvailable, ((delegate* unmanaged<nint, int, ComVariant*, int>)Slot(gone, 5))(gone, UiaCodes.NameProperty, &name));
        Marshal.Release(gone);
        nint nowhere;
        Assert.Equal(UiaCodes.ElementNotAvailable, ((delegate* unmanaged<nint, int, nint*, int>)Slot(question, 3))(question, UiaCodes.FirstChild, &nowhere));

        // Beneath the share sheet the page's controls cannot be pressed.
        host.Tap(host.ButtonsWith(Quillmere.Scenes.Art.QuizArt.Share)[0]);
        bridge.Publish(host.AccessTree!, []);
        Assert.Equal(unchecked((int)0x80040200), CallInvoke(invoke));
        actions.Clear();
        bridge.TakeActions(actions);
        Assert.Empty(actions);
        foreach (nint p in new[] { next, question, invoke })
        {
            Marshal.Release(p);
        }
    }

    /// <summary>The tree from a fragment down, each node as "type: name (states)", indented by its depth.</summary>
    private static List<string> Walk(nint fragment)
    {
        var rows = new List<string>();
        Add(fragment, 0);
        return rows;

        void Add(nint node, int depth)
        {
            nint simple = QueryInterface(node, Simple);
            string type = Property(simple, UiaCodes.ControlTypeProperty).As<int>() switch
            {
                50000 => "button",
                50020 => "text",
                50032 => "window",
                int other => other.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            var states = new List<string>();
            if (Property(simple, UiaCodes.HasKeyboardFocusProperty).As<bool>())
            {
                states.Add("focused");
            }

            if (Property(simple, UiaCodes.IsKeyboardFocusableProperty).As<bool>())
            {
                states.Add("focusable");
            }

            rows.Add($"{new string(' ', depth * 2)}{type}: {Name(node)}{(states.Count > 0 ? $" ({string.Join(", ", states)})" : "")}");
            Marshal.Release(simple);
            for (nint child = Step(node, UiaCodes.FirstChild); child != 0;)
            {
                Add(child, depth + 1);
                nint after = Step(child, UiaCodes.NextSibling);
                Marshal.Release(child);
                child = after;
            }
        }
    }

    /// <summary>The fragment of the first node of that name, walking from the root.</summary>
    private static nint Find(UiaBridge bridge, string name)
    {
        var pending = new Queue<nint>([bridge.FragmentOf(0)]);
        while (pending.TryDequeue(out nint node))
        {
            if (Name(node) == name)
            {
                return node;
            }

            for (nint child = Step(node, UiaCodes.FirstChild); child != 0; child = Step(child, UiaCodes.NextSibling))
            {
                pending.Enqueue(child);
            }
        }

        throw new InvalidOperationException($"No node is named {name}.");
    }

    private static nint Step(nint fragment, int direction)
    {
        nint to;
        Assert.Equal(0, ((delegate* unmanaged<nint, int, nint*, int>)Slot(fragment, 3))(fragment, direction, &to));
        return to;
    }

    private static string? Name(nint fragment)
    {
        nint simple = QueryInterface(fragment, Simple);
        var name = Property(simple, UiaCodes.NameProperty);
        Marshal.Release(simple);
        string? text = name.As<string>();
        name.Dispose();
        return text;
    }

    private static ComVariant Property(nint simple, int property)
    {
        ComVariant value;
        Assert.Equal(0, ((delegate* unmanaged<nint, int, ComVariant*, int>)Slot(simple, 5))(simple, property, &value));
        return value;
    }

    /// <summary>The node's Invoke pattern, as the core asks for it, or 0 when it offers none.</summary>
    private static nint Pattern(nint fragment)
    {
        nint simple = QueryInterface(fragment, Simple);
        nint pattern;
        Assert.Equal(0, ((delegate* unmanaged<nint, int, nint*, int>)Slot(simple, 4))(simple, UiaCodes.InvokePattern, &pattern));
        Marshal.Release(simple);
        if (pattern == 0)
        {
            return 0;
        }

        nint invoke = QueryInterface(pattern, Invoke);
        Marshal.Release(pattern);
        return invoke;
    }

    private static int CallInvoke(nint invoke) => ((delegate* unmanaged<nint, int>)Slot(invoke, 3))(invoke);

    private static nint QueryInterface(nint unknown, Guid iid)
    {
        Assert.Equal(0, Marshal.QueryInterface(unknown, in iid, out nint found));
        return found;
    }

    /// <summary>The function at that place of the interface's table (0 to 2 are IUnknown's).</summary>
    private static nint Slot(nint iface, int index) => (*(nint**)iface)[index];
}

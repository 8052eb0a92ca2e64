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
/// COM tables, on a screen's tree of the test host.
/// </summary>
public sealed unsafe class UiaProviderTests
{
    private static readonly Guid Fragment = new("f7063da8-8359-439c-9297-bbc5299a7d87");
    private static readonly Guid FragmentRoot = new("620ce2a5-ab8f-40a9-86cb-de3c75599b58");
    private static readonly Guid Simple = new("d6dd68d1-86fd-4332-8666-9abedea2d24c");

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

    private static nint QueryInterface(nint unknown, Guid iid)
    {
        Assert.Equal(0, Marshal.QueryInterface(unknown, in iid, out nint found));
        return found;
    }

    /// <summary>The function at that place of the interface's table (0 to 2 are IUnknown's).</summary>
    private static nint Slot(nint iface, int index) => (*(nint**)iface)[index];
}

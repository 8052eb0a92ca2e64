/*
 * Routes each call on a node's path to its answer. NodeHandler hands the call to Handle, which
 * resolves the path to a Target, sends Properties calls to HandleProperties, answers the general
 * members by name and offers the rest to the component, action and text handlers. Apart from
 * errors, these answers go through Reply, which runs a BodyWriter with the bridge and the Target.
 * CacheHandler stands apart and answers on its own path. ChildrenOf, Extents and WriteReference
 * are the shared helpers that keep root, live and gone nodes consistent.
 */
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Tmds.DBus.Protocol;

namespace Quillmere.Desktop.Access;

/// <summary>
/// The calls a reader makes of the nodes, answered from the last snapshot on the connection's
/// own thread. Every node serves Accessible and Component; a pressable one Action, a text one
/// Text; the application's root Application. A node no longer in the snapshot answers as
/// defunct. Nothing here waits: a press or a focus is queued for the main thread.
/// </summary>
internal sealed partial class AtSpiBridge
{
    /// <summary>
    /// These lists are what GetInterfaces reports, not what is enforced: Handle routes mostly by
    /// member name. A new interface has to be listed here as well as handled.
    /// </summary>
    private static readonly string[] ControlInterfaces = ["org.a11y.atspi.Accessible", "org.a11y.atspi.Component", "org.a11y.atspi.Action"];
    private static readonly string[] TextInterfaces = ["org.a11y.atspi.Accessible", "org.a11y.atspi.Component", "org.a11y.atspi.Text"];
    private static readonly string[] PlainInterfaces = ["org.a11y.atspi.Accessible", "org.a11y.atspi.Component"];
    private static readonly string[] RootInterfaces = ["org.a11y.atspi.Accessible", "org.a11y.atspi.Application"];

    /// <summary>What a call is about: the application's root, a node of the snapshot, or a node gone (null).</summary>
    private readonly record struct Target(bool IsRoot, AccessNode? Node, AccessTree? Tree);

    /// <summary>
    /// A path that is not the root's and has no valid number after the prefix ends up like an id
    /// missing from the snapshot: not the root, with a null node.
    /// </summary>
    private Target Resolve(string path)
    {
        // Read once, so the node and the tree in one Target belong to the same snapshot even if
        // the field is replaced meanwhile. It may still be null, and then no node is found.
        var snapshot = tree;
        if (path == RootPath)
        {
            return new Target(true, null, snapshot);
        }

        return path.StartsWith(NodePrefix, StringComparison.Ordinal) && int.TryParse(path.AsSpan(NodePrefix.Length), out int id)
            ? new Target(false, snapshot?.Find(id), snapshot)
            : new Target(false, null, snapshot);
    }

    /// <summary>
    /// The inverse of Resolve: the id written here is the number parsed back there.
    /// </summary>
    private static string PathOf(AccessNode node) => NodePrefix + node.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes one "(so)" struct, which serves as a reply, an array element or the content of a
    /// variant. For no node the path is NullPath, because D-Bus doesn't allow an empty object path.
    /// </summary>
    private void WriteReference(ref MessageWriter writer, AccessNode? node)
    {
        writer.WriteStructureStart();
        writer.WriteString(node is null ? "" : uniqueName);
        writer.WriteObjectPath(node is null ? NullPath : PathOf(node));
    }

    private void WriteRootReference(ref MessageWriter writer)
    {
        writer.WriteStructureStart();
        writer.WriteString(uniqueName);
        writer.WriteObjectPath(RootPath);
    }

    private void Handle(MethodContext context)
    {
        var request = context.Request;
        string path = request.PathAsString ?? "";
        string member = request.MemberAsString ?? "";
        string @interface = request.InterfaceAsString ?? "";
        // Calls from the registry don't count as a reader's, and while desktopName is empty the
        // registry can't be told apart, so none count yet. The flag is set before Wake, so that it
        // is already true for whatever wakes, and later calls skip this block.
        if (!asked && request.SenderAsString != desktopName && desktopName.Length > 0)
        {
            // A reader asked: from the next frame on the tree is noted.
            asked = true;
            inbox.Wake();
        }

        var target = Resolve(path);
        if (@interface == "org.freedesktop.DBus.Properties")
        {
            HandleProperties(context, target, member);
            return;
        }

        switch (member)
        {
            case "GetRole":
                Reply(context, "u", target, static (ref MessageWriter w, AtSpiBridge b, Target t) =>
                    w.WriteUInt32(t.IsRoot ? AtSpiCodes.ApplicationRole : t.Node is { } n ? AtSpiCodes.Role(n.Role) : 0));
                return;
            case "GetRoleName" or "GetLocalizedRoleName":
                Reply(context, "s", target, static (ref MessageWriter w, AtSpiBridge b, Target t) =>
                    w.WriteString(t.IsRoot ? "application" : t.Node is { } n ? AtSpiCodes.RoleName(n.Role) : "invalid"));
                return;
            case "GetState":
                Reply(context, "au", target, static (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    // Two 32-bit words, the low one first. The root sends both as zero; a gone
                    // node reaches States as null.
                    var (low, high) = t.IsRoot ? (0u, 0u) : AtSpiCodes.States(t.Node);
                    var start = w.WriteArrayStart(DBusType.UInt32);
                    w.WriteUInt32(low);
                    w.WriteUInt32(high);
                    w.WriteArrayEnd(start);
                });
                return;
            case "GetChildAtIndex":
                int index = request.GetBodyReader().ReadInt32();
                Reply(context, "(so)", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    var children = b.ChildrenOf(t);
                    // The unsigned comparison turns away a negative index as well as one past the
                    // end, and the caller gets the null reference instead of an error.
                    b.WriteReference(ref w, (uint)index < (uint)children.Count ? children[index] : null);
                });
                return;
            case "GetChildren":
                Reply(context, "a(so)", target, static (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    var start = w.WriteArrayStart(DBusType.Struct);
                    foreach (var child in b.ChildrenOf(t))
                    {
                        b.WriteReference(ref w, child);
                    }

                    w.WriteArrayEnd(start);
                });
                return;
            case "GetIndexInParent":
                Reply(context, "i", target, static (ref MessageWriter w, AtSpiBridge b, Target t) =>
                    w.WriteInt32(t.IsRoot ? -1 : t.Node?.IndexInParent ?? -1));
                return;
            case "GetRelationSet":
                Reply(context, "a(ua(so))", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteArrayEnd(w.WriteArrayStart(DBusType.Struct)));
                return;
            // The Text interface has a GetAttributes too, with the longer signature "a{ss}ii". The
            // guard lets that one pass on to HandleText.
            case "GetAttributes" when @interface == "org.a11y.atspi.Accessible":
            case "GetDefaultAttributes" or "GetDefaultAttributeSet":
                Reply(context, "a{ss}", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteDictionaryEnd(w.WriteDictionaryStart()));
                return;
            case "GetApplication":
                Reply(context, "(so)", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => b.WriteRootReference(ref w));
                return;
            case "GetInterfaces":
                Reply(context, "as", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteArray(InterfacesOf(t)));
                return;
            case "GetLocale":
                Reply(context, "s", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteString("en_GB"));
                return;
            case "GetApplicationBusAddress":
                Reply(context, "s", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteString(""));
                return;
        }

        // The chain stops at the first handler that returns true. A handler must therefore reply
        // before returning true and must not reply before returning false, or the call would get
        // no answer or two.
        if (!HandleComponent(context, target, member, request) && !HandleAction(context, target, member, request) && !HandleText(context, target, member, request))
        {
            context.ReplyUnknownMethodError();
        }
    }

    /// <summary>
    /// The root has a single child, the top node of the tree, or none before there is a snapshot. A
    /// gone node has none.
    /// </summary>
    private IReadOnlyList<AccessNode> ChildrenOf(Target target) =>
        target.IsRoot ? (target.Tree is { } t ? [t.Root] : []) : target.Node?.Children ?? [];

    /// <summary>
    /// Pressable is tested first, so a pressable node whose role also has text lists Action and not
    /// Text. A gone node falls to the plain list.
    /// </summary>
    private static string[] InterfacesOf(Target target) =>
        target.IsRoot ? RootInterfaces
        : target.Node is { Pressable: true } ? ControlInterfaces
        : target.Node is { } n && AtSpiCodes.HasText(n.Role) ? TextInterfaces
        : PlainInterfaces;

    /// <summary>
    /// A delegate of its own, because Func and Action can't pass the writer by ref. Bridge and
    /// target come as parameters so that lambdas needing no call arguments can be static.
    /// </summary>
    private delegate void BodyWriter(ref MessageWriter writer, AtSpiBridge bridge, Target target);

    private void Reply(MethodContext context, string signature, Target target, BodyWriter body)
    {
        // The body doesn't run in this case, so anything a call must do, such as queueing a press,
        // has to happen before Reply and not in its lambda.
        if (context.NoReplyExpected)
        {
            return;
        }

        var writer = context.CreateReplyWriter(signature);
        try
        {
            body(ref writer, this, target);
            context.Reply(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>The node's extents: on the screen (0), in the window (1), or from its parent's corner (2).</summary>
    private (int X, int Y, int Width, int Height) Extents(AccessNode node, uint coordinates)
    {
        // Read once, so the node and its parent are mapped with the same placement.
        var place = inbox.Placement;
        var box = place.Map(node.Rect, onScreen: coordinates == 0);
        // With Shrink 0.5 and OffsetX 20, a node at (130, 70) in a parent at (100, 50) maps to
        // (75, 35) and (60, 25), which gives (15, 10). Without a parent the box stays in window
        // coordinates.
        if (coordinates == 2 && node.Parent is { } parent)
        {
            var corner = place.Map(parent.Rect, onScreen: false);
            box = (box.X - corner.X, box.Y - corner.Y, box.Width, box.Height);
        }

        return box;
    }

    private sealed class NodeHandler(AtSpiBridge bridge) : IPathMethodHandler
    {
        public string Path => "/org/a11y/atspi/accessible";

        /// <summary>
        /// Nodes come and go with the snapshots, so one handler takes every path below this one and
        /// Resolve sorts them out.
        /// </summary>
        public bool HandlesChildPaths => true;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            bridge.Handle(context);
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>The cache a client asks for first: an empty one, so it asks each node itself.</summary>
    private sealed class CacheHandler : IPathMethodHandler
    {
        public string Path => CachePath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString == "GetItems")
            {
                // The full item signature is sent although no item follows, because the reply's
                // type must be the same for an empty list.
                using var writer = context.CreateReplyWriter("a((so)(so)(so)iiassusau)");
                writer.WriteArrayEnd(writer.WriteArrayStart(DBusType.Struct));
                context.Reply(writer.CreateMessage());
            }
            else
            {
                context.ReplyUnknownMethodError();
            }

            return ValueTask.CompletedTask;
        }
    }
}

/*
 * Answers a reader's calls for a node's properties, extents, action and text, and signals changes
 * in the tree. Handle passes Properties calls to HandleProperties; members it has no case for go
 * to HandleComponent, HandleAction and HandleText in that order, each returning true once it has
 * replied or false to let the next one try. A handler reads its arguments first, then calls Reply
 * with a lambda that writes what the signature announces. Presses and focus requests leave through
 * Queue. Send works the other way, turning one AccessChange into one signal on the connection.
 */
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Tmds.DBus.Protocol;

namespace Quillmere.Desktop.Access;

/// <summary>The nodes' properties, their places on the screen, their one action, their text, and the events sent of them.</summary>
internal sealed partial class AtSpiBridge
{
    private const string ActionName = "click";

    /// <summary>
    /// These lists decide both what Get accepts and what GetAll enumerates. A name listed without a
    /// case in WriteProperty, such as Description or HelpText, goes out as an empty string.
    /// </summary>
    private static readonly string[] AccessibleProperties = ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"];
    private static readonly string[] ApplicationProperties = ["ToolkitName", "Version", "AtspiVersion", "Id"];
    private static readonly string[] ActionProperties = ["NActions"];
    private static readonly string[] TextProperties = ["CharacterCount", "CaretOffset"];

    /// <summary>
    /// The body is read in order: the interface name comes first for all three members, and Get and
    /// Set then read the property name.
    /// </summary>
    private void HandleProperties(MethodContext context, Target target, string member)
    {
        var reader = context.Request.GetBodyReader();
        string @interface = reader.ReadString();
        switch (member)
        {
            case "Get":
                string name = reader.ReadString();
                // The list is checked before WriteProperty runs, because its default case would
                // answer an unknown name with an empty string instead of an error. The check goes
                // by interface, not by node, so a node that can't be pressed still answers
                // NActions, with 0.
                if (PropertiesOf(@interface) is { } known && Array.IndexOf(known, name) >= 0)
                {
                    Reply(context, "v", target, (ref MessageWriter w, AtSpiBridge b, Target t) => b.WriteProperty(ref w, t, name));
                }
                else
                {
                    context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"No property {name} on {@interface}.");
                }

                return;
            case "GetAll":
                var names = PropertiesOf(@interface) ?? [];
                Reply(context, "a{sv}", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    var start = w.WriteDictionaryStart();
                    foreach (string property in names)
                    {
                        w.WriteDictionaryEntryStart();
                        w.WriteString(property);
                        // Each entry is a key followed by one variant, so WriteProperty has to
                        // write exactly one variant whichever property it is given.
                        b.WriteProperty(ref w, t, property);
                    }

                    w.WriteDictionaryEnd(start);
                });
                return;
            case "Set":
                // Other names are left unread and get the same empty reply. The number kept here
                // is what WriteProperty later returns for Id.
                if (reader.ReadString() == "Id")
                {
                    // The registry numbers the application as it embeds it.
                    applicationId = reader.ReadVariantValue().GetInt32();
                }

                Reply(context, "", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => { });
                return;
            default:
                context.ReplyUnknownMethodError();
                return;
        }
    }

    /// <summary>
    /// Null means the interface has no properties here: Get turns that into an error, GetAll into
    /// an empty dictionary.
    /// </summary>
    private static string[]? PropertiesOf(string @interface) => @interface switch
    {
        "org.a11y.atspi.Accessible" => AccessibleProperties,
        "org.a11y.atspi.Application" => ApplicationProperties,
        "org.a11y.atspi.Action" => ActionProperties,
        "org.a11y.atspi.Text" => TextProperties,
        _ => null,
    };

    /// <summary>
    /// Writes one variant, signature and value together. A node gone from the snapshot still gets
    /// an answer: an empty Name, the null path as Parent, no children and an empty AccessibleId.
    /// </summary>
    private void WriteProperty(ref MessageWriter w, Target t, string property)
    {
        var node = t.Node;
        switch (property)
        {
            case "Name":
                w.WriteVariantString(t.IsRoot ? appName : node?.Name ?? "");
                break;
            case "Parent":
                // No single call here writes a variant holding a struct, so its signature goes out
                // by hand, and it must come before the value.
                w.WriteSignature("(so)");
                w.WriteStructureStart();
                if (t.IsRoot)
                {
                    // The desktop the registry gave back when it embedded the application.
                    w.WriteString(desktopName);
                    w.WriteObjectPath(desktopPath);
                }
                else if (node?.Parent is { } parent)
                {
                    w.WriteString(uniqueName);
                    w.WriteObjectPath(PathOf(parent));
                }
                else
                {
                    w.WriteString(uniqueName);
                    // A live node without a parent is the top of the tree, and its parent is the
                    // application's root; this mirrors ChildrenOf, which gives the root that node
                    // as its child.
                    w.WriteObjectPath(node is null ? NullPath : RootPath);
                }

                break;
            case "ChildCount":
                w.WriteVariantInt32(ChildrenOf(t).Count);
                break;
            case "Locale":
                w.WriteVariantString("en_GB");
                break;
            case "AccessibleId":
                // The same number that PathOf puts at the end of the node's path.
                w.WriteVariantString(node is null ? "" : node.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "ToolkitName":
                w.WriteVariantString(appName);
                break;
            case "Version":
                w.WriteVariantString("1");
                break;
            case "AtspiVersion":
                w.WriteVariantString("2.1");
                break;
            case "Id":
                w.WriteVariantInt32(applicationId);
                break;
            case "NActions":
                w.WriteVariantInt32(node is { Pressable: true } ? 1 : 0);
                break;
            case "CharacterCount":
                // Counted in UTF-16 units, the units by which HandleText slices and indexes the
                // same string.
                w.WriteVariantInt32(node?.Name.Length ?? 0);
                break;
            case "CaretOffset":
                w.WriteVariantInt32(0);
                break;
            default:
                w.WriteVariantString("");
                break;
        }
    }

    /// <summary>
    /// The cases guarded by a node don't match for the root or a gone node; such a call falls to
    /// the default, returns false and, as no later handler takes it, ends as an unknown-method
    /// error.
    /// </summary>
    private bool HandleComponent(MethodContext context, Target target, string member, Message request)
    {
        var node = target.Node;
        switch (member)
        {
            case "GetExtents" when node is not null:
                // The argument is read before Reply, and the lambda captures it. The reply here is
                // one struct, "(iiii)", while GetPosition and GetSize send two bare numbers, so
                // the signatures are not interchangeable.
                uint coordinates = request.GetBodyReader().ReadUInt32();
                Reply(context, "(iiii)", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    var (x, y, width, height) = b.Extents(node, coordinates);
                    w.WriteStructureStart();
                    w.WriteInt32(x);
                    w.WriteInt32(y);
                    w.WriteInt32(width);
                    w.WriteInt32(height);
                });
                return true;
            case "GetPosition" when node is not null:
                uint positionCoordinates = request.GetBodyReader().ReadUInt32();
                Reply(context, "ii", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    var box = b.Extents(node, positionCoordinates);
                    w.WriteInt32(box.X);
                    w.WriteInt32(box.Y);
                });
                return true;
            case "GetSize" when node is not null:
                Reply(context, "ii", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    // Any coordinate type would do, since Map scales width and height alike for
                    // all of them and only the corner moves.
                    var box = b.Extents(node, 1);
                    w.WriteInt32(box.Width);
                    w.WriteInt32(box.Height);
                });
                return true;
            case "Contains" when node is not null:
                var contains = request.GetBodyReader();
                int cx = contains.ReadInt32(), cy = contains.ReadInt32();
                uint cc = contains.ReadUInt32();
                Reply(context, "b", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    var box = b.Extents(node, cc);
                    // The left and top edges belong to the box, the right and bottom ones don't:
                    // with X 10 and Width 20, the columns 10 to 29 are inside and 30 is not. Boxes
                    // side by side thus never both claim a point.
                    w.WriteBool(cx >= box.X && cy >= box.Y && cx < box.X + box.Width && cy < box.Y + box.Height);
                });
                return true;
            case "GetAccessibleAtPoint":
                var at = request.GetBodyReader();
                int px = at.ReadInt32(), py = at.ReadInt32();
                uint pc = at.ReadUInt32();
                // With no child at the point, ChildAt gives null, which WriteReference sends as
                // the null reference.
                Reply(context, "(so)", target, (ref MessageWriter w, AtSpiBridge b, Target t) => b.WriteReference(ref w, b.ChildAt(t, px, py, pc)));
                return true;
            case "GetLayer":
                // The root and a gone node have no role to compare, so they take the second value
                // along with the nodes that aren't frames.
                Reply(context, "u", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteUInt32(t.Node?.Role == AccessRole.Frame ? 7u : 3u));
                return true;
            case "GetMDIZOrder":
                Reply(context, "n", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteInt16(-1));
                return true;
            case "GetAlpha":
                Reply(context, "d", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteDouble(1));
                return true;
            case "GrabFocus":
                // Decided once, so the queued event and the reply agree. True means the request
                // was queued, not that the focus has already moved.
                bool focusable = node is { Pressable: true };
                if (focusable)
                {
                    Queue(InputEvent.AccessFocus(node!.Key));
                }

                Reply(context, "b", target, (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteBool(focusable));
                return true;
            // Readers can't scroll, move or resize a node: the arguments go unread and false tells
            // the caller that nothing happened.
            case "ScrollTo" or "ScrollToPoint" or "SetExtents" or "SetPosition" or "SetSize":
                Reply(context, "b", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteBool(false));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Tests direct children alone, so a deeper node is found by asking the returned child in turn.
    /// The loop runs to the end instead of stopping at the first hit, because a later child
    /// replaces an earlier one. With coordinates 2, each child's box is measured from its parent's
    /// corner, so the point must be too.
    /// </summary>
    private AccessNode? ChildAt(Target target, int x, int y, uint coordinates)
    {
        AccessNode? found = null;
        foreach (var child in ChildrenOf(target))
        {
            var box = Extents(child, coordinates);
            if (x >= box.X && y >= box.Y && x < box.X + box.Width && y < box.Y + box.Height)
            {
                // The last one drawn there lies on top.
                found = child;
            }
        }

        return found;
    }

    private bool HandleAction(MethodContext context, Target target, string member, Message request)
    {
        var node = target.Node;
        // Worked out from the node, not from the interface the caller named, so a node without an
        // action answers these members too, with empty values or false.
        bool pressable = node is { Pressable: true };
        switch (member)
        {
            case "GetName" or "GetLocalizedName":
                Reply(context, "s", target, (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteString(pressable ? ActionName : ""));
                return true;
            case "GetDescription" or "GetKeyBinding":
                Reply(context, "s", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteString(""));
                return true;
            case "GetActions":
                Reply(context, "a(sss)", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    // The element type is given even when nothing follows, because D-Bus pads an
                    // array to its element's alignment whether or not it is empty.
                    var start = w.WriteArrayStart(DBusType.Struct);
                    if (pressable)
                    {
                        w.WriteStructureStart();
                        w.WriteString(ActionName);
                        w.WriteString("");
                        w.WriteString("");
                    }

                    w.WriteArrayEnd(start);
                });
                return true;
            case "DoAction":
                // A node has at most one action, so index 0 is the one accepted: DoAction(1)
                // queues nothing and replies false. The body isn't read at all when the node can't
                // be pressed.
                bool done = pressable && request.GetBodyReader().ReadInt32() == 0;
                if (done)
                {
                    // Queued before the reply, and outside its lambda, because Reply skips the
                    // lambda when the caller wants no answer.
                    Queue(InputEvent.AccessPress(node!.Key));
                }

                Reply(context, "b", target, (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteBool(done));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The text of a node is its Name, whatever its role; the root and a gone node have the empty
    /// string, and the offsets below are bounded to fit that as well.
    /// </summary>
    private bool HandleText(MethodContext context, Target target, string member, Message request)
    {
        string text = target.Node?.Name ?? "";
        switch (member)
        {
            case "GetText":
                var range = request.GetBodyReader();
                int start = Math.Clamp(range.ReadInt32(), 0, text.Length);
                int end = range.ReadInt32();
                // Keeps 0 <= start <= end <= length, without which the slice would throw. A
                // negative or too large end means the end of the text. For "Save", (1, -1) gives
                // "ave", while (3, 1) raises end to 3 and gives an empty string.
                end = end < 0 || end > text.Length ? text.Length : Math.Max(start, end);
                Reply(context, "s", target, (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteString(text[start..end]));
                return true;
            case "GetTextAtOffset" or "GetTextBeforeOffset" or "GetTextAfterOffset" or "GetStringAtOffset":
                // Each text is one short run: every unit a reader asks for is the whole of it.
                Reply(context, member == "GetStringAtOffset" ? "sii" : "sii", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    w.WriteString(text);
                    w.WriteInt32(0);
                    w.WriteInt32(text.Length);
                });
                return true;
            case "GetCharacterAtOffset":
                int offset = request.GetBodyReader().ReadInt32();
                // The unsigned comparison rejects both sides at once, as -1 turns into 4294967295.
                // For "Save", offset 0 gives 83, the code of S, and offset 4 gives 0.
                Reply(context, "i", target, (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteInt32((uint)offset < (uint)text.Length ? text[offset] : 0));
                return true;
            case "GetNSelections" or "GetCaretOffset" or "GetOffsetAtPoint":
                Reply(context, "i", target, static (ref MessageWriter w, AtSpiBridge b, Target t) => w.WriteInt32(0));
                return true;
            case "GetSelection":
                Reply(context, "ii", target, static (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    w.WriteInt32(0);
                    w.WriteInt32(0);
                });
                return true;
            // GetAttributes arrives here when the interface isn't Accessible, which Handle answers
            // itself. The empty set with the range 0 to length describes the whole text as one
            // run.
            case "GetAttributeRun" or "GetAttributes":
                Reply(context, "a{ss}ii", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    w.WriteDictionaryEnd(w.WriteDictionaryStart());
                    w.WriteInt32(0);
                    w.WriteInt32(text.Length);
                });
                return true;
            case "GetCharacterExtents" or "GetRangeExtents" when target.Node is { } node:
                var args = request.GetBodyReader();
                // The offsets are read just to move past them, one for a character and two for a
                // range, so that the next read lands on the coordinate type. The box sent is the
                // whole node's, whichever characters were asked about.
                args.ReadInt32();
                if (member == "GetRangeExtents")
                {
                    args.ReadInt32();
                }

                uint coordinates = args.ReadUInt32();
                Reply(context, "iiii", target, (ref MessageWriter w, AtSpiBridge b, Target t) =>
                {
                    var box = b.Extents(node, coordinates);
                    w.WriteInt32(box.X);
                    w.WriteInt32(box.Y);
                    w.WriteInt32(box.Width);
                    w.WriteInt32(box.Height);
                });
                return true;
            default:
                return false;
        }
    }

    private void Queue(in InputEvent action) => inbox.Queue(action);

    /// <summary>One event, sent from the node it is about, as "siiva{sv}": what, two numbers, a value, no properties.</summary>
    private void Send(DBusConnection bus, in AccessChange change, string? stateName = null)
    {
        // A child coming or going is an event of its parent, so Parent must be set for those two
        // kinds; the child itself travels as the event's value.
        var node = change.Kind is AccessChangeKind.ChildAdded or AccessChangeKind.ChildRemoved ? change.Parent! : change.Node;
        // The fourth item fills the event's first number: the child's index for ChildrenChanged, 1
        // or 0 for a state set or cleared. A stateName passed in takes the place of the one looked
        // up from change.State.
        var (@interface, member, detail, on) = change.Kind switch
        {
            AccessChangeKind.WindowActivated => ("org.a11y.atspi.Event.Window", "Activate", "", 0),
            AccessChangeKind.ChildAdded => ("org.a11y.atspi.Event.Object", "ChildrenChanged", "add", change.Index),
            AccessChangeKind.ChildRemoved => ("org.a11y.atspi.Event.Object", "ChildrenChanged", "remove", change.Index),
            AccessChangeKind.NameChanged => ("org.a11y.atspi.Event.Object", "PropertyChange", "accessible-name", 0),
            AccessChangeKind.Announced => ("org.a11y.atspi.Event.Object", "StateChanged", "showing", 1),
            _ => ("org.a11y.atspi.Event.Object", "StateChanged", stateName ?? AtSpiCodes.StateName(change.State) ?? "", change.On ? 1 : 0),
        };
        // A state with no name can't be announced and is dropped. The kind is tested too, because
        // WindowActivated has an empty detail by design and must still go out.
        if (detail.Length == 0 && change.Kind == AccessChangeKind.StateChanged)
        {
            return;
        }

        var writer = bus.GetMessageWriter();
        try
        {
            writer.WriteSignalHeader(null, PathOf(node), @interface, member, "siiva{sv}");
            writer.WriteString(detail);
            writer.WriteInt32(on);
            writer.WriteInt32(0);
            switch (change.Kind)
            {
                case AccessChangeKind.ChildAdded or AccessChangeKind.ChildRemoved:
                    writer.WriteSignature("(so)");
                    // A removed child can still be named, since its path is built from the node in
                    // the change and not looked up in the snapshot.
                    WriteReference(ref writer, change.Node);
                    break;
                case AccessChangeKind.NameChanged or AccessChangeKind.WindowActivated:
                    writer.WriteVariantString(change.Node.Name);
                    break;
                default:
                    writer.WriteVariantInt32(0);
                    break;
            }

            writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
            // The result isn't looked at: an event that the connection doesn't take is dropped,
            // not tried again.
            bus.TrySendMessage(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }
}

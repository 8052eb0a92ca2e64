using Quillmere.Platform.Access;

namespace Quillmere.Platform.Gui;

/// <summary>
/// The immediate-mode GUI. The engine runs one pass per input event and one repaint pass a
/// frame; in each pass every component draws its controls through this context in drawing
/// order. Input passes only decide presses; the repaint pass fills the draw list.
///
/// Presses follow the one press rule of <see cref="PressTracker{TTarget}"/>: a press belongs
/// to the control the reader sees on top at the point where the pointer goes down, that is
/// the one drawn last among those whose rectangle holds it, and that control reports it once,
/// in the pass of the release, if the pointer is still inside it. So where a sliding button
/// passes over a still one, the press goes to whichever of the two is drawn over the other.
/// Every GUI button lies above every scene control, though the scene controls are offered
/// after the buttons (topmost first, so their keys keep that order); the layer and the scene
/// control's drawing position, given to <see cref="BeginSource"/>, say how they stack. Two
/// buttons with the same look and the same rectangle are one button to the reader: the one
/// drawn first keeps the press, as it keeps a key they share. In a pass of a press-down, a
/// control that holds the point claims it for now and a later one on top takes it over; the
/// press is armed when the pass ends, and the release is matched against that armed control
/// alone. A key bound to a button presses the first bound control offered, in the key's pass.
/// Every button whose look is pressable also joins the keyboard focus order, in reading order
/// (see Gui.Focus.cs). All state lives in a few fields: nothing is allocated per pass.
/// </summary>
public sealed partial class Gui
{
    private readonly DrawList drawList = new();
    private readonly PressTracker<ControlId> presses = new();
    private InputEvent currentEvent;
    private bool eventUsed;
    private object? source;
    private DrawLayer layer;
    private int depth;
    private int controlIndex;

    /// <summary>True while the pass being run is the repaint pass.</summary>
    public bool IsRepaint { get; private set; }

    /// <summary>The event of the current input pass (meaningless in the repaint pass).</summary>
    public InputEvent CurrentEvent => currentEvent;

    /// <summary>True once a control has taken the current event.</summary>
    public bool EventUsed => eventUsed;

    /// <summary>The draw list of the last repaint pass.</summary>
    public DrawList DrawList => drawList;

    /// <summary>What a screen reader hears of the repaint pass: noted beside the draw list while one may ask.</summary>
    public AccessRecorder Access { get; } = new();

    internal void BeginRepaint()
    {
        IsRepaint = true;
        eventUsed = false;
        drawList.Clear();
        BeginFocusPass();
    }

    internal void BeginInput(in InputEvent input)
    {
        IsRepaint = false;
        currentEvent = input;
        eventUsed = false;
        presses.Begin(input);
        BeginFocusPass();
        if (input.Kind == InputKind.PointerDown)
        {
            // The ring is for the keyboard: a press with the pointer puts it away.
            focusedLook = null;
        }
    }

    /// <summary>Ends an input pass: a release always ends the press, whoever drew it.</summary>
    internal void EndInput() => presses.End();

    /// <summary>
    /// Marks whose controls follow; control identity is (owner, order within the pass).
    /// <paramref name="drawnAt"/> is the owner's place in the drawing order of its layer, for
    /// owners not offered in drawing order (the scene controls); owners offered in drawing order
    /// leave it 0 and stack by the order they come in.
    /// </summary>
    internal void BeginSource(object owner, DrawLayer drawLayer, int drawnAt = 0)
    {
        source = owner;
        layer = drawLayer;
        depth = ((int)drawLayer << 24) + drawnAt;
        controlIndex = 0;
    }

    /// <summary>Forgets a held press whose release an overlay took (a sheet or an ad opened over it), so it can never complete.</summary>
    internal void CancelPress() => presses.Cancel();

    /// <summary>A picture; with a name, a screen reader hears it as an image of that name (one that gives no answer away).</summary>
    public void DrawPicture(Rect rect, Picture? picture, string? name = null)
    {
        if (IsRepaint)
        {
            drawList.Add(new DrawCommand(DrawKind.Picture, layer, rect, Picture: picture, Source: source));
            if (name is not null)
            {
                Access.Add(new AccessKey(source, 0, name), AccessRole.Image, name, rect);
            }
        }
    }

    /// <summary>
    /// A text. A screen reader hears it as <paramref name="role"/> says: a label, a list of its
    /// lines, or a notification read out as it comes into view.
    /// </summary>
    public void Label(Rect rect, string text, TextStyle style, AccessRole role = AccessRole.Label)
    {
        if (IsRepaint)
        {
            drawList.Add(new DrawCommand(
                DrawKind.Text, layer, rect, Text: text, FontSize: style.EffectiveFontSize, Color: style.TextColor, Centred: style.Centred, Source: source));
            Describe(rect, text, role);
        }
    }

    /// <summary>Tells a screen reader of a text the pass shows in a picture, or says as a notification, without drawing it.</summary>
    public void Describe(Rect rect, string text, AccessRole role = AccessRole.Label)
    {
        if (!IsRepaint)
        {
            return;
        }

        var key = new AccessKey(source, 0, text);
        if (role == AccessRole.List)
        {
            Access.List(key, text, rect);
        }
        else
        {
            Access.Add(key, role, text, rect);
        }
    }

    /// <summary>
    /// A picture button with an empty caption. True in the pass of the event that completes a
    /// press on it: the release of a press it took, one of its keys, or a screen reader's press.
    /// A screen reader hears it by <paramref name="name"/>, or by its look's
    /// <see cref="ButtonLook.AccessName"/>.
    /// </summary>
    public bool Button(Rect rect, ButtonLook look, Key key = Key.None, Key otherKey = Key.None, string? name = null)
    {
        var id = new ControlId(source, controlIndex++);
        int order = look.Pressable ? JoinFocus(rect, look) : -1;
        if (IsRepaint)
        {
            var state = presses.StateOf(id, rect);
            drawList.Add(new DrawCommand(DrawKind.Button, layer, rect, Picture: look.For(state), Look: look, State: state, Source: source));
            if (order >= 0)
            {
                DrawFocusAndHover(id, order, rect, look, state);
                Access.Control(new AccessKey(look, occurrences[order]), name ?? look.AccessName, rect, order == focused && focusedLook is not null);
            }

            return false;
        }

        return PressedByFocus(order) || TakeAccess(order, look) || TakePress(id, rect, look, key, otherKey);
    }

    /// <summary>The same press logic for a scene control, which draws itself elsewhere.</summary>
    internal bool ScenePress(Rect rect, Key key = Key.None)
    {
        var id = new ControlId(source, controlIndex++);
        return !IsRepaint && TakePress(id, rect, null, key, Key.None);
    }

    /// <summary>True, and the event used, when it is a screen reader's press for this scene control.</summary>
    internal bool TakeAccessPress(AccessKey target) => TakeAccessEvent(InputKind.AccessPress, target);

    /// <summary>True, and the event used, when it is a screen reader's focus for this scene control.</summary>
    internal bool TakeAccessFocus(AccessKey target) => TakeAccessEvent(InputKind.AccessFocus, target);

    /// <summary>True, and the event used, when it is a screen reader's press or focus not yet taken by a control above: a veil takes it from those beneath.</summary>
    internal bool TakeAccessEventBeneath()
    {
        bool taken = !IsRepaint && !eventUsed && currentEvent.Kind is InputKind.AccessPress or InputKind.AccessFocus;
        eventUsed |= taken;
        return taken;
    }

    private bool TakeAccessEvent(InputKind kind, AccessKey target)
    {
        bool taken = !IsRepaint && !eventUsed && currentEvent.IsAccessFor(kind, target);
        eventUsed |= taken;
        return taken;
    }

    private bool TakePress(ControlId id, Rect rect, ButtonLook? look, Key key, Key otherKey)
    {
        if (currentEvent.Kind == InputKind.KeyDown)
        {
            // While the ring shows, Enter and Space are the focused control's alone.
            bool bound = !eventUsed && key != Key.None && (currentEvent.Key == key || currentEvent.Key == otherKey)
                && !(focusedLook is not null && IsFocusPressKey(currentEvent.Key));
            eventUsed |= bound;
            return bound;
        }

        var step = presses.Take(id, rect, depth, look);
        eventUsed |= step != PressStep.None;
        return step == PressStep.Completed;
    }
}

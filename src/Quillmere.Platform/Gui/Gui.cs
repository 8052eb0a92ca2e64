namespace Quillmere.Platform.Gui;

/// <summary>
/// The immediate-mode GUI. The engine runs one pass per input event and one repaint pass a
/// frame; in each pass every component draws its controls through this context in drawing
/// order. Input passes only decide presses; the repaint pass fills the draw list.
///
/// A press belongs to the first button, in drawing order, whose rectangle holds the point
/// when the pointer goes down; that button reports it once, in the pass of the release, if
/// the pointer is still inside it. A key bound to a button presses it in the key's pass.
/// All state lives in a few fields: nothing is allocated per pass.
/// </summary>
public sealed class Gui
{
    private readonly DrawList drawList = new();
    private InputEvent currentEvent;
    private bool eventUsed;
    private object? source;
    private DrawLayer layer;
    private int controlIndex;
    private object? activeSource;
    private int activeIndex = -1;
    private float pointerX = float.NaN;
    private float pointerY = float.NaN;

    /// <summary>True while the pass being run is the repaint pass.</summary>
    public bool IsRepaint { get; private set; }

    /// <summary>The event of the current input pass (meaningless in the repaint pass).</summary>
    public InputEvent CurrentEvent => currentEvent;

    /// <summary>True once a control has taken the current event.</summary>
    public bool EventUsed => eventUsed;

    /// <summary>The draw list of the last repaint pass.</summary>
    public DrawList DrawList => drawList;

    /// <summary>True while some control holds a press that has not been released yet.</summary>
    public bool HasActivePress => activeIndex >= 0;

    internal void BeginRepaint()
    {
        IsRepaint = true;
        eventUsed = false;
        drawList.Clear();
    }

    internal void BeginInput(in InputEvent input)
    {
        IsRepaint = false;
        currentEvent = input;
        eventUsed = false;
        if (input.Kind is InputKind.PointerDown or InputKind.PointerUp or InputKind.PointerMove)
        {
            pointerX = input.X;
            pointerY = input.Y;
        }
    }

    /// <summary>Ends an input pass: a release always ends the press, whoever drew it.</summary>
    internal void EndInput()
    {
        if (currentEvent.Kind == InputKind.PointerUp)
        {
            activeSource = null;
            activeIndex = -1;
        }
    }

    /// <summary>Marks whose controls follow; control identity is (owner, order within the pass).</summary>
    internal void BeginSource(object owner, DrawLayer drawLayer)
    {
        source = owner;
        layer = drawLayer;
        controlIndex = 0;
    }

    /// <summary>Forgets a held press, for example when the pointer leaves the window.</summary>
    internal void CancelPress()
    {
        activeSource = null;
        activeIndex = -1;
    }

    /// <summary>Moves the pointer without an event (hover only).</summary>
    internal void SetPointer(float x, float y)
    {
        pointerX = x;
        pointerY = y;
    }

    public void DrawPicture(Rect rect, Picture? picture)
    {
        if (IsRepaint)
        {
            drawList.Add(new DrawCommand(DrawKind.Picture, layer, rect, Picture: picture, Source: source));
        }
    }

    public void Label(Rect rect, string text, TextStyle style)
    {
        if (IsRepaint)
        {
            drawList.Add(new DrawCommand(
                DrawKind.Text, layer, rect, Text: text, FontSize: style.EffectiveFontSize, Color: style.TextColor, Source: source));
        }
    }

    /// <summary>
    /// A picture button with an empty caption. True in the pass of the event that completes a
    /// press on it: the release of a press it took, or one of its keys.
    /// </summary>
    public bool Button(Rect rect, ButtonLook look, Key key = Key.None, Key otherKey = Key.None)
    {
        int index = controlIndex++;
        bool isActive = activeIndex == index && ReferenceEquals(activeSource, source);
        if (IsRepaint)
        {
            bool over = rect.Contains(pointerX, pointerY);
            var state = isActive && over ? ButtonState.Pressed
                : activeIndex < 0 && over ? ButtonState.Hover
                : ButtonState.Normal;
            drawList.Add(new DrawCommand(DrawKind.Button, layer, rect, Picture: look.For(state), Look: look, State: state, Source: source));
            return false;
        }

        return TakePress(rect, isActive, index, key, otherKey);
    }

    /// <summary>The same press logic for a scene control, which draws itself elsewhere.</summary>
    internal bool ScenePress(Rect rect, Key key = Key.None)
    {
        int index = controlIndex++;
        bool isActive = activeIndex == index && ReferenceEquals(activeSource, source);
        return !IsRepaint && TakePress(rect, isActive, index, key, Key.None);
    }

    private bool TakePress(Rect rect, bool isActive, int index, Key key, Key otherKey)
    {
        switch (currentEvent.Kind)
        {
            case InputKind.PointerDown when !eventUsed && rect.Contains(currentEvent.X, currentEvent.Y):
                eventUsed = true;
                activeSource = source;
                activeIndex = index;
                return false;
            case InputKind.PointerUp when isActive:
                eventUsed = true;
                return rect.Contains(currentEvent.X, currentEvent.Y);
            case InputKind.KeyDown when !eventUsed && key != Key.None
                && (currentEvent.Key == key || currentEvent.Key == otherKey):
                eventUsed = true;
                return true;
            default:
                return false;
        }
    }
}

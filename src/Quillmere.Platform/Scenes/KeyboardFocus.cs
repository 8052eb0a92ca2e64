using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// A keyboard focus over some of a scene's controls, shown as a ring round the focused one:
/// Tab and Down move it to the next control as the screen reads, Shift+Tab and Up to the one
/// before (<see cref="FocusOrder"/>), Enter and Space press the focused control. The first
/// control added holds the focus at first. Made after the controls it serves, it lies above
/// them and takes these keys before they do; a later focus (a panel opened over them) takes them first.
/// </summary>
public sealed class KeyboardFocus : Component, ISceneControl
{
    private readonly List<(ScreenControl Control, Picture? Ring)> entries = [];
    private Rect[] areas = [];
    private int[] order = [];

    /// <summary>How far the ring reaches past the control on each side, as a share of the control's height.</summary>
    public float RingMargin { get; set; } = 0.08f;

    /// <summary>Set by the engine before each repaint: a later focus lies over this one (a panel opened over its controls), so its ring is put away.</summary>
    public bool Covered { get; internal set; }

    /// <summary>True once a control is in its order: an empty focus takes no keys and covers nothing.</summary>
    internal bool HasControls => entries.Count > 0;

    /// <summary>The index of the focused control, in the order they were added.</summary>
    public int Focused { get; private set; }

    /// <summary>Adds a control to the end of the focus order, with the ring drawn round it when it is focused.</summary>
    public void Add(ScreenControl control, Picture? ring)
    {
        entries.Add((control, ring));
        areas = new Rect[entries.Count];
        order = new int[entries.Count];
    }

    /// <summary>The focused control, or null while there is none.</summary>
    internal ScreenControl? FocusedControl => entries.Count > 0 ? entries[Focused].Control : null;

    /// <summary>Where the ring lies for the focused control.</summary>
    public Rect RingArea(ScreenSize screen)
    {
        var area = entries[Focused].Control.Area(screen);
        float m = area.Height * RingMargin;
        return new Rect(area.X - m, area.Y - m, area.Width + (2 * m), area.Height + (2 * m));
    }

    public void DrawControl(DrawList drawList, ScreenSize screen)
    {
        if (entries.Count > 0 && !Covered)
        {
            drawList.Picture(DrawLayer.SceneControls, RingArea(screen), entries[Focused].Ring, this);
        }
    }

    public void TakeInput(Gui.Gui gui, ScreenSize screen)
    {
        if (entries.Count > 0 && gui.CurrentEvent.Kind == InputKind.AccessFocus)
        {
            // A screen reader moves the focus: the ring goes to its control.
            for (int i = 0; i < entries.Count; i++)
            {
                if (gui.TakeAccessFocus(new Access.AccessKey(entries[i].Control, 0)))
                {
                    Focused = i;
                }
            }

            return;
        }

        if (entries.Count == 0 || gui.CurrentEvent.Kind != InputKind.KeyDown)
        {
            return;
        }

        // An empty rectangle takes no pointer: these only take their keys.
        var none = default(Rect);
        int step = gui.ScenePress(none, Key.Tab) || gui.ScenePress(none, Key.Down) ? 1
            : gui.ScenePress(none, Key.ShiftTab) || gui.ScenePress(none, Key.Up) ? -1
            : 0;
        if (step != 0)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                areas[i] = entries[i].Control.Area(screen);
            }

            Focused = FocusOrder.Step(areas, Focused, step, order);
        }
        else if (gui.ScenePress(none, Key.Enter) || gui.ScenePress(none, Key.Space))
        {
            entries[Focused].Control.Pressed?.Invoke();
        }
    }
}

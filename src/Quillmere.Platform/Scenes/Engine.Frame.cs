using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

public sealed partial class Engine
{
    private readonly List<ISceneControl> sceneControls = [];

    /// <summary>Runs one frame (see the class comment for the order).</summary>
    public void RunFrame()
    {
        InFrame = true;
        if (pendingLoad >= 0)
        {
            ApplyLoad();
        }

        StartNewComponents();

        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Started && c.IsAlive && c.Owner.IsActive)
            {
                c.RunFrame();
            }
        }

        Routines.Tick();
        DelayedCalls.Tick();
        for (int i = 0; i < frameServices.Count; i++)
        {
            frameServices[i].Tick(this);
        }

        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].Tick(this);
        }

        input.Clear();
        backend.PollInput(input);
        for (int i = 0; i < input.Count; i++)
        {
            RunInputPass(input[i]);
        }

        RunRepaintPass();
        backend.Present(Gui.DrawList);

        if (needsCompaction)
        {
            Compact();
        }

        FrameIndex++;
        InFrame = false;
    }

    /// <summary>True while a frame runs; false between frames.</summary>
    public bool InFrame { get; private set; }

    private void RunInputPass(in InputEvent e)
    {
        var screen = Screen;
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            if (overlays[i].HandleInput(e, screen))
            {
                // A press the GUI held can never complete now.
                if (e.Kind == InputKind.PointerUp)
                {
                    Gui.CancelPress();
                }

                return;
            }
        }

        Gui.BeginInput(e);
        RunComponentPasses();
        Gui.TakeFocusKeys();

        // The scene's own controls, drawn beneath the GUI, come after it, topmost first, so a
        // key goes to the topmost one bound to it; each says where it is drawn, so a press
        // goes to the one on top.
        CollectSceneControls();
        for (int i = sceneControls.Count - 1; i >= 0; i--)
        {
            var control = sceneControls[i];
            Gui.BeginSource(control, DrawLayer.SceneControls, drawnAt: i);
            control.TakeInput(Gui, screen);
        }

        Gui.EndInput();
    }

    private void RunRepaintPass()
    {
        var screen = Screen;
        Gui.BeginRepaint();
        var access = Gui.Access;
        access.Recording = backend.AccessWanted;
        if (access.Recording)
        {
            access.Begin(Title ?? CurrentScene?.Name ?? "", screen);
        }

        CollectSceneControls();
        bool overPressable = HoverSceneControls(screen);
        for (int i = 0; i < sceneControls.Count; i++)
        {
            sceneControls[i].DrawControl(Gui.DrawList, screen);
        }

        if (access.Recording)
        {
            DescribeSceneControls(access, screen);
        }

        RunComponentPasses();
        bool? overOverlay = null;
        for (int i = overlays.Count - 1; i >= 0 && overOverlay is null; i--)
        {
            overOverlay = overlays[i].PointerOverPressable(screen);
        }

        // An overlay that shows (a sheet, an ad) decides alone: it covers what lies beneath,
        // so no control there shows its tip.
        Gui.EndRepaint(screen, covered: overOverlay is not null);
        overPressable = overOverlay ?? (overPressable | Gui.PointerOverPressable);

        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].Draw(Gui.DrawList, screen);
            if (access.Recording)
            {
                overlays[i].Describe(access, screen);
            }
        }

        if (access.End())
        {
            backend.PublishAccess(access.Tree!, access.Changes);
        }

        PointerOverPressable = overPressable;
        backend.ShowPointerOverPressable(overPressable);
    }

    /// <summary>True when the last repaint pass found the pointer over something pressable.</summary>
    public bool PointerOverPressable { get; private set; }

    /// <summary>
    /// The topmost scene control with a picture under the pointer looks hovered when it is
    /// pressable (a card or a background there hides what lies beneath); true when it is.
    /// Only the topmost keyboard focus shows its ring.
    /// </summary>
    private bool HoverSceneControls(ScreenSize screen)
    {
        bool covered = false;
        bool found = false;
        bool focusAbove = false;
        for (int i = sceneControls.Count - 1; i >= 0; i--)
        {
            if (sceneControls[i] is KeyboardFocus focus)
            {
                focus.Covered = focusAbove;
                focusAbove |= focus.HasControls;
            }
            else if (sceneControls[i] is ScreenControl control)
            {
                bool under = !covered && control.Look is not null && Gui.PointerRestsIn(control.Area(screen));
                control.PointerOver = under && control.Pressed is not null;
                if (control.PointerOver)
                {
                    Gui.HoverSceneControl(control, control.Area(screen), control.Tip);
                }

                found |= control.PointerOver;
                covered |= under;
            }
        }

        return found;
    }

    private void RunComponentPasses()
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Started && c.IsAlive && c is not ISceneControl && c.Owner.IsActive)
            {
                Gui.BeginSource(c, DrawLayer.Gui);
                c.RunGuiEvent();
            }
        }
    }

    private void CollectSceneControls()
    {
        sceneControls.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ISceneControl control && components[i].IsAlive && components[i].Owner.IsActive)
            {
                sceneControls.Add(control);
            }
        }
    }

    private void StartNewComponents()
    {
        // A scene-start callback may add components; they start here too, in order.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Started && c.Woken && c.IsAlive && c.Owner.IsActive)
            {
                c.Started = true;
                c.RunSceneStart();
            }
        }
    }

    private void ApplyLoad()
    {
        int index = pendingLoad;
        pendingLoad = -1;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && !o.KeptAcrossLoads && o.Parent is null)
            {
                Destroy(o);
            }
        }

        Compact();
        Gui.ResetFocus();
        CurrentScene = build[index];
        CurrentSceneIndex = index;
        building = true;
        try
        {
            build[index].Build(this);
        }
        finally
        {
            building = false;
        }

        for (int i = 0; i < toWake.Count; i++)
        {
            Wake(toWake[i]);
        }

        toWake.Clear();
        Busy.SceneLoaded();
    }

    private void Compact()
    {
        objects.RemoveAll(static o => o.IsDestroyed);
        components.RemoveAll(static c => c.Removed);
        needsCompaction = false;
    }
}

using Quillmere.Platform.Audio;
using Quillmere.Platform.Bridge;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Routines;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// The engine of one run. Each frame, in this order:
/// <list type="number">
/// <item>a pending scene load is applied: every object not kept is destroyed, the new scene
/// is built and its components woken;</item>
/// <item>components that have not started get their scene-start callback;</item>
/// <item>per-frame callbacks;</item>
/// <item>routines whose wait is over resume, due delayed calls run, frame services tick;</item>
/// <item>overlays tick;</item>
/// <item>one GUI pass per input event the overlays did not take, then the repaint pass,
/// then the overlays draw on top;</item>
/// <item>the backend presents the draw list.</item>
/// </list>
/// So a routine started in frame f makes its n-th resumption in frame f + n, before that
/// frame's GUI passes.
/// </summary>
public sealed partial class Engine
{
    /// <summary>The overlays the engine adds itself, which lie above every other.</summary>
    private const int PlatformOverlays = 4;

    private readonly IPlatformBackend backend;
    private readonly IReadOnlyList<SceneDefinition> build;
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Component> toWake = [];
    private readonly List<InputEvent> input = [];
    private readonly List<IFrameService> frameServices = [];
    private readonly List<IOverlay> overlays = [];
    private int pendingLoad;
    private bool building;
    private bool needsCompaction;

    public Engine(IPlatformBackend backend, IReadOnlyList<SceneDefinition> build)
    {
        ArgumentOutOfRangeException.ThrowIfZero(build.Count);
        this.backend = backend;
        this.build = build;
        ClassWideState.ResetAll();
        Log = new EngineLog(backend);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Busy = new BusyIndicator();
        LinkNotice = new LinkNotice(backend.Wake);
        Links = new NoticedLinkOpener(backend.Links, LinkNotice);
        overlays.Add(MuteMark);
        overlays.Add(Keys);
        overlays.Add(LinkNotice);
        overlays.Add(Busy);
        pendingLoad = 0;
    }

    public Gui.Gui Gui { get; } = new();

    public EngineLog Log { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public ClassBridge Bridge { get; } = new();

    public BusyIndicator Busy { get; }

    /// <summary>The speaker-off mark, shown while the host keeps the sound off.</summary>
    public MuteMark MuteMark { get; } = new();

    /// <summary>The current screen's keys, laid over it on F1.</summary>
    public KeysOverlay Keys { get; } = new();

    /// <summary>The notice a failed open shows, over everything but the busy indicator.</summary>
    public LinkNotice LinkNotice { get; }

    /// <summary>The system's link opener; a failed open shows <see cref="LinkNotice"/>.</summary>
    public ILinkOpener Links { get; }

    public IClipboard Clipboard => backend.Clipboard;

    public ISoundOutput Audio => backend.Audio;

    /// <summary>The screen's size in whole pixels and its pixels per point, read afresh at each use.</summary>
    public ScreenSize Screen => backend.Screen with { Scale = backend.DesktopScale };

    /// <summary>Frame time in seconds since the run began.</summary>
    public double Now => backend.Now;

    /// <summary>The number of the frame being run (0 for the first).</summary>
    public long FrameIndex { get; private set; }

    /// <summary>The scene loaded last, or null before the first frame.</summary>
    public SceneDefinition? CurrentScene { get; private set; }

    public int CurrentSceneIndex { get; private set; } = -1;

    public IReadOnlyList<SceneDefinition> Build => build;

    /// <summary>Every live object of the loaded scenes and the kept ones, in creation order.</summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            foreach (var o in objects)
            {
                if (!o.IsDestroyed)
                {
                    yield return o;
                }
            }
        }
    }

    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var o in objects)
            {
                n += o.IsDestroyed ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Overlays in drawing order; the last lies on top and sees input first.</summary>
    public IReadOnlyList<IOverlay> Overlays => overlays;

    /// <summary>Adds an overlay beneath the platform's own: the mute mark, the keys, the link notice and the busy indicator.</summary>
    public void AddOverlay(IOverlay overlay) => overlays.Insert(overlays.Count - PlatformOverlays, overlay);

    public void AddFrameService(IFrameService service) => frameServices.Add(service);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent);
        if (parent?.KeptAcrossLoads == true)
        {
            o.KeptAcrossLoads = true;
        }

        objects.Add(o);
        return o;
    }

    internal void Register(Component component)
    {
        components.Add(component);
        if (building)
        {
            toWake.Add(component);
        }
        else
        {
            Wake(component);
        }
    }

    /// <summary>Replaces the scene by the one at this build index, at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)build.Count)
        {
            Log.Write($"There is no scene at build index {buildIndex}; the scene stays.");
            return;
        }

        pendingLoad = buildIndex;
    }

    /// <summary>Replaces the scene by the one of that name, at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        for (int i = 0; i < build.Count; i++)
        {
            if (build[i].Name == name)
            {
                pendingLoad = i;
                return;
            }
        }

        Log.Write($"There is no scene named \"{name}\" in the build; the scene stays.");
    }

    public bool IsLoadPending => pendingLoad >= 0;

    /// <summary>The first live, active object of that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
        {
            if (!o.IsDestroyed && o.IsActive && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first live component of the class on an active object, or null.</summary>
    public T? FindLive<T>()
        where T : Component
    {
        foreach (var c in components)
        {
            if (c is T match && c.IsAlive && c.Owner.IsActive)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Keeps the object's root, with everything under it, across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        var root = sceneObject;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        MarkKept(root);
    }

    /// <summary>Destroys the object with its children and their components, at once.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        DestroyTree(sceneObject);
        sceneObject.DetachFromParent();
        needsCompaction = true;
    }

    /// <summary>
    /// Delivers a named message to the object and all its children: every component on an
    /// active object that has an argument-less method of that name runs it. No receiver is
    /// no error. Returns the number of receivers.
    /// </summary>
    public int Deliver(SceneObject target, string message)
    {
        if (target.IsDestroyed || !target.IsActive)
        {
            return 0;
        }

        MessageObserver?.Invoke(target, message);
        return DeliverTree(target, message);
    }

    /// <summary>Sees every named message as it is delivered (the test host records them).</summary>
    public Action<SceneObject, string>? MessageObserver { get; set; }

    private static int DeliverTree(SceneObject target, string message)
    {
        if (target.IsDestroyed || !target.IsActive)
        {
            return 0;
        }

        int received = 0;
        for (int i = 0; i < target.Components.Count; i++)
        {
            var c = target.Components[i];
            if (c.IsAlive && MemberLookup.Action(c.GetType(), message) is { } call)
            {
                call(c);
                received++;
            }
        }

        for (int i = 0; i < target.Children.Count; i++)
        {
            received += DeliverTree(target.Children[i], message);
        }

        return received;
    }

    internal void PlaySound(SoundClip clip, float volume) => backend.Audio.PlayOnce(clip, volume);

    private static void MarkKept(SceneObject o)
    {
        o.KeptAcrossLoads = true;
        foreach (var child in o.Children)
        {
            MarkKept(child);
        }
    }

    private void DestroyTree(SceneObject o)
    {
        o.IsDestroyed = true;
        for (int i = o.Children.Count - 1; i >= 0; i--)
        {
            DestroyTree(o.Children[i]);
        }

        foreach (var c in o.Components)
        {
            if (!c.Removed)
            {
                c.Removed = true;
                if (c.Woken)
                {
                    c.RunRemoved();
                }
            }
        }
    }

    private void Wake(Component c)
    {
        if (c.Woken || !c.IsAlive)
        {
            return;
        }

        c.Woken = true;
        c.RunWake();
    }
}

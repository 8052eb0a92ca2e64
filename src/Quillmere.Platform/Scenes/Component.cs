using System.Diagnostics.CodeAnalysis;
using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// The base of everything that lives on a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnWake"/>: once, when the component is added, or, for a scene being
/// loaded, once the whole scene has been built.</item>
/// <item><see cref="OnSceneStart"/>: once, before the component's first frame.</item>
/// <item><see cref="OnFrame"/>: once per frame while its object is active.</item>
/// <item><see cref="OnGuiEvent"/>: once per GUI pass (one per input event, then the
/// repaint pass) while its object is active.</item>
/// <item><see cref="OnRemoved"/>: once, when its object is destroyed or its scene is left.</item>
/// </list>
/// A component overrides only what it uses. The methods of every component class stay
/// reachable by name (messages, delayed calls, routines), also in a natively compiled build.
/// </summary>
[DynamicallyAccessedMembers(LookedUpMembers)]
public abstract class Component
{
    /// <summary>What the engine's look-ups by name need of a component class.</summary>
    internal const DynamicallyAccessedMemberTypes LookedUpMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? owner;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException("The component is not on a scene object.");

    public Engine Engine => Owner.Engine;

    protected Gui.Gui Gui => Engine.Gui;

    /// <summary>The screen's width in whole pixels, read afresh at each use.</summary>
    protected int ScreenWidth => Engine.Screen.Width;

    /// <summary>The screen's height in whole pixels, read afresh at each use.</summary>
    protected int ScreenHeight => Engine.Screen.Height;

    internal bool Woken { get; set; }

    internal bool Started { get; set; }

    internal bool Removed { get; set; }

    /// <summary>True while the component and its object are alive (not destroyed).</summary>
    public bool IsAlive => owner is not null && !Removed && !owner.IsDestroyed;

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    protected virtual void OnWake()
    {
    }

    protected virtual void OnSceneStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnGuiEvent()
    {
    }

    protected virtual void OnRemoved()
    {
    }

    /// <summary>
    /// The first frame, from <see cref="RestClock.Frame"/> on, at which this component's
    /// per-frame callback may change anything: <see cref="RestClock.Frame"/> when the next
    /// frame may, <see cref="long.MaxValue"/> when only input can. A component that has a
    /// per-frame callback keeps the loop stepping unless it says otherwise here.
    /// </summary>
    protected virtual long StillUntil(in RestClock clock) => MemberLookup.HasFrameCallback(GetType()) ? clock.Frame : long.MaxValue;

    /// <summary>Counts frames the loop skipped, as <see cref="StillUntil"/> allowed, as if they had run.</summary>
    protected virtual void OnFramesSkipped(long frames)
    {
    }

    internal long RunStillUntil(in RestClock clock) => StillUntil(clock);

    internal void RunFramesSkipped(long frames) => OnFramesSkipped(frames);

    internal void RunWake() => OnWake();

    internal void RunSceneStart() => OnSceneStart();

    internal void RunFrame() => OnFrame();

    internal void RunGuiEvent() => OnGuiEvent();

    internal void RunRemoved() => OnRemoved();

    /// <summary>Starts a new instance of this component's routine of that name.</summary>
    protected void StartRoutine(string name) => Engine.Routines.Begin(this, name);

    /// <summary>Calls this component's own method of that name once, after a delay in seconds.</summary>
    protected void CallLater(string methodName, float seconds) => Engine.DelayedCalls.Schedule(this, methodName, seconds);

    protected void Log(string line) => Engine.Log.Write(line);
}

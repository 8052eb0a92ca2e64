using Quillmere.Platform.Access;
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;
using Quillmere.Platform.Presenting;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Headless;

/// <summary>
/// The test host: the same engine with no window. Frames advance a fixed 1/60 s; input is
/// queued for the next frame; sounds, links, clipboard text and log lines are recorded.
/// </summary>
public sealed class HeadlessHost : IPlatformBackend
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<InputEvent> queued = [];
    private readonly FrameRepeats repeats = new();
    private long framesRun;

    /// <param name="createEngine">Makes the run's engine on this host (a fresh run).</param>
    public HeadlessHost(Func<IPlatformBackend, Engine> createEngine, int width = 480, int height = 800)
    {
        Screen = new ScreenSize(width, height);
        Engine = createEngine(this);
        Engine.MessageObserver = (target, message) => Messages.Add((target.Name, message));
        Engine.Bridge.CallObserver = BridgeCalls.Add;
    }

    public Engine Engine { get; }

    public ScreenSize Screen { get; private set; }

    /// <summary>Pixels per point of the desktop the test pretends to run on; 1 unless a test sets it.</summary>
    public float DesktopScale { get; set; } = 1;

    /// <summary>Frame f runs at time f / 60 s.</summary>
    public double Now => framesRun * FrameSeconds;

    public RecordingSound Sounds { get; } = new();

    public RecordingLinks LinkRecord { get; } = new();

    public RecordingClipboard ClipboardRecord { get; } = new();

    public List<string> LogLines { get; } = [];

    /// <summary>Every named message delivered: the target's name and the message.</summary>
    public List<(string Target, string Message)> Messages { get; } = [];

    /// <summary>Each bridge handle made and each bridge call, in order ("class X", "static X.m", "call X.m").</summary>
    public List<string> BridgeCalls { get; } = [];

    public ISoundOutput Audio => Sounds;

    public ILinkOpener Links => LinkRecord;

    public IClipboard Clipboard => ClipboardRecord;

    /// <summary>The draw list of the last repaint pass.</summary>
    public DrawList DrawList => Engine.Gui.DrawList;

    public void WriteLog(string line) => LogLines.Add(line);

    /// <summary>Every title the window was given, in order (the engine gives one only when it changes).</summary>
    public List<string> Titles { get; } = [];

    /// <summary>The window's title now, or null before the app gave one.</summary>
    public string? Title => Titles.Count > 0 ? Titles[^1] : null;

    public void ShowTitle(string title) => Titles.Add(title);

    /// <summary>Plays a screen reader that listens: set, the repaint pass notes its accessible tree.</summary>
    public bool AccessWanted { get; set; }

    /// <summary>The accessible tree published last, or null.</summary>
    public AccessTree? AccessTree { get; private set; }

    /// <summary>Every event published, in order, since the test last cleared the list.</summary>
    public List<AccessChange> AccessChanges { get; } = [];

    /// <summary>Trees published so far.</summary>
    public int AccessTreesPublished { get; private set; }

    public void PublishAccess(AccessTree tree, IReadOnlyList<AccessChange> changes)
    {
        AccessTree = tree;
        AccessTreesPublished++;
        AccessChanges.AddRange(changes);
    }

    /// <summary>Plays the desktop's mute: set, the engine sees the sound kept off.</summary>
    public bool Muted { get; set; }

    /// <summary>Plays the desktop's fullscreen: set, the engine sees a window with no title bar.</summary>
    public bool Fullscreen { get; set; }

    public void PollInput(List<InputEvent> into)
    {
        into.AddRange(queued);
        queued.Clear();
    }

    /// <summary>
    /// When set, every frame is shown as the desktop shows it: a frame equal to the one on the
    /// screen is skipped (<see cref="FrameRepeats"/>), and <see cref="OnScreen"/> keeps the
    /// list drawn last. When clear (and <see cref="RecordScreen"/> is set), every frame is drawn.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; }

    /// <summary>When set, <see cref="OnScreen"/> follows what the screen shows; off by default, so a frame copies nothing.</summary>
    public bool RecordScreen { get; set; }

    /// <summary>The draw list the screen shows, while <see cref="RecordScreen"/> is set.</summary>
    public DrawList OnScreen { get; } = new();

    /// <summary>Frames skipped because the screen showed them already.</summary>
    public long FramesSkipped { get; private set; }

    public void Present(DrawList drawList)
    {
        if (SkipUnchangedFrames && repeats.Plan(drawList, Screen.Width, Screen.Height, damaged: false) == FramePlan.Skip)
        {
            FramesSkipped++;
        }
        else if (RecordScreen)
        {
            OnScreen.CopyFrom(drawList);
        }
    }

    /// <summary>Runs frames.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame();
            framesRun++;
        }

        return this;
    }

    /// <summary>
    /// Runs frames as the desktop does at rest: frames in which the engine says nothing can
    /// change are skipped and counted as run (<see cref="Engine.SkipFrames"/>); queued input
    /// runs the next frame. The outcome is that of <see cref="Step"/> with the same count.
    /// </summary>
    public HeadlessHost Rest(long frames)
    {
        long end = framesRun + frames;
        while (framesRun < end)
        {
            long still = queued.Count > 0 ? 0 : Math.Min(Engine.StillUntil(Now, FrameSeconds) - Engine.FrameIndex, end - framesRun);
            if (still > 0)
            {
                Engine.SkipFrames(still);
                framesRun += still;
                FramesRested += still;
            }
            else
            {
                Step();
            }
        }

        return this;
    }

    /// <summary>Frames that <see cref="Rest"/> skipped.</summary>
    public long FramesRested { get; private set; }

    public HeadlessHost Queue(in InputEvent input)
    {
        queued.Add(input);
        return this;
    }

    /// <summary>Queues a whole press (down, then up) at a point; both passes run in the next frame.</summary>
    public HeadlessHost PressAt(float x, float y) => Queue(InputEvent.Down(x, y)).Queue(InputEvent.Up(x, y));

    /// <summary>Presses at a point and runs the frame that handles it.</summary>
    public HeadlessHost TapAt(float x, float y) => PressAt(x, y).Step();

    /// <summary>Presses the centre of a rectangle and runs the frame that handles it.</summary>
    public HeadlessHost Tap(Rect rect) => TapAt(rect.CentreX, rect.CentreY);

    public HeadlessHost KeyPress(Key key) => Queue(InputEvent.KeyPress(key)).Step();

    /// <summary>One wheel step (+1 on, -1 back) and a frame.</summary>
    public HeadlessHost Wheel(int onward) => Queue(InputEvent.WheelStep(onward)).Step();

    /// <summary>Moves the pointer there and runs a frame.</summary>
    public HeadlessHost MoveTo(float x, float y) => Queue(InputEvent.Move(x, y)).Step();

    /// <summary>What the engine said at the last frame: the pointer is over a pressable control (the desktop's hand).</summary>
    public bool PointerHand { get; private set; }

    public void ShowPointerOverPressable(bool overPressable) => PointerHand = overPressable;

    public HeadlessHost Resize(int width, int height)
    {
        Screen = new ScreenSize(width, height);
        return this;
    }

    /// <summary>The commands of the last repaint pass that a given source drew.</summary>
    public List<DrawCommand> DrawnBy(object source)
    {
        var list = new List<DrawCommand>();
        foreach (var c in DrawList.Items)
        {
            if (ReferenceEquals(c.Source, source))
            {
                list.Add(c);
            }
        }

        return list;
    }

    /// <summary>The buttons of the last repaint pass drawn with a look, in drawing order.</summary>
    public List<Rect> ButtonsWith(ButtonLook look)
    {
        var list = new List<Rect>();
        foreach (var c in DrawList.Items)
        {
            if (c.Kind == DrawKind.Button && ReferenceEquals(c.Look, look))
            {
                list.Add(c.Rect);
            }
        }

        return list;
    }
}

public sealed class RecordingSound : ISoundOutput
{
    public bool Available { get; set; } = true;

    public List<(SoundClip Clip, float Volume)> Played { get; } = [];

    public void PlayOnce(SoundClip clip, float volume) => Played.Add((clip, volume));
}

/// <summary>
/// Records the links handed over and those the policy refused. With no opener on the machine
/// (<see cref="Available"/> false) nothing is handed over; <see cref="FailLater"/> plays a
/// program that reports failure after it was handed a link.
/// </summary>
public sealed class RecordingLinks : ILinkOpener
{
    public event Action<LinkKind>? FailedLater;

    public bool Available { get; set; } = true;

    public List<string> Opened { get; } = [];

    public List<string> Refused { get; } = [];

    public bool Open(string link) => Record(link, LinkPolicy.IsAllowedWebLink(link));

    public bool OpenMail(string mailtoLink) => Record(mailtoLink, LinkPolicy.IsAllowedMailLink(mailtoLink));

    public void FailLater(LinkKind kind) => FailedLater?.Invoke(kind);

    private bool Record(string link, bool allowed)
    {
        allowed &= Available;
        (allowed ? Opened : Refused).Add(link);
        return allowed;
    }
}

public sealed class RecordingClipboard : IClipboard
{
    public bool Available { get; set; } = true;

    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        if (Available)
        {
            Text = text;
        }

        return Available;
    }
}

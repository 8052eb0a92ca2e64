using Quillmere.Platform.Gui;
using Quillmere.Platform.Overlays;
using Quillmere.Platform.Routines;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Ads;

/// <summary>
/// Where the simulated providers present a full-screen ad: an interstitial card, or a video
/// that counts down and offers to skip. While an ad is up it covers the window and takes
/// every input event, so nothing beneath sees a press or a key until the user closes it.
/// One ad at a time: a second request while one is up is refused. Escape acts as the close
/// button, or as the skip button of a running video once skipping is offered. Tab and
/// Shift+Tab move a focus ring over what is offered, as the screen reads (the close mark at
/// the top, the ad, then skip), and Enter or Space press the focused one.
/// </summary>
public sealed partial class FullScreenStage : IOverlay, IRests
{
    private readonly Engine engine;
    private readonly AdSimulationSettings settings;
    private static readonly Target[] FocusTargets = [Target.Ad, Target.Skip, Target.Close];
    private readonly PressTracker<Target> presses = new();
    private IFullScreenClient? client;
    private FullScreenKind kind;
    private AdvertiserCard card = AdvertiserCard.Samples[0];
    private double shownAt;
    private bool videoOver;
    private Target focused;

    internal FullScreenStage(Engine engine, AdSimulationSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        endsInTexts = CountdownTexts("Ends in ", settings.VideoSeconds);
        skipInTexts = CountdownTexts("Skip in ", settings.VideoSkipAfterSeconds);
    }

    private enum Target : byte
    {
        None,
        Close,
        Skip,
        Ad,
    }

    public bool IsShowing => client is not null;

    public bool IsShowingVideo => IsShowing && kind == FullScreenKind.Video;

    /// <summary>True while the close button is offered: always for an interstitial, after its end for a video.</summary>
    public bool CanClose => IsShowing && (kind == FullScreenKind.Interstitial || videoOver);

    /// <summary>True while a running video offers to skip.</summary>
    public bool CanSkip => IsShowingVideo && !videoOver && Elapsed >= settings.VideoSkipAfterSeconds - DueTime.Tolerance;

    private double Elapsed => engine.Now - shownAt;

    public static Rect CloseArea(ScreenSize s) => new(s.Width * 0.84f, s.Width * 0.03f, s.Width * 0.13f, s.Width * 0.13f);

    public static Rect CardArea(ScreenSize s) => new(s.Width * 0.08f, s.Height * 0.16f, s.Width * 0.84f, s.Height * 0.6f);

    public static Rect SkipArea(ScreenSize s) => new(s.Width * 0.6f, s.Height * 0.86f, s.Width * 0.36f, s.Height * 0.07f);

    /// <summary>
    /// Takes the full-screen view away before the user closed the ad, as a platform does when
    /// it tears the view down. The ad reports that its view was destroyed without a close.
    /// </summary>
    public void AbortPresentation() => End(FullScreenEnd.Lost);

    internal bool Present(IFullScreenClient newClient, FullScreenKind newKind, AdvertiserCard newCard)
    {
        if (client is not null)
        {
            return false;
        }

        client = newClient;
        kind = newKind;
        card = newCard;
        shownAt = engine.Now;
        videoOver = false;
        focused = Target.None;
        closeHoverFrames = 0;
        presses.Cancel();
        return true;
    }

    public void Tick(Engine engine)
    {
        if (IsShowingVideo && !videoOver && Elapsed >= settings.VideoSeconds - DueTime.Tolerance)
        {
            videoOver = true;
        }
    }

    /// <summary>A shown ad counts down and hovers by the frame: the loop steps while one shows.</summary>
    public long StillUntil(in RestClock clock) => client is null ? long.MaxValue : clock.Frame;

    public bool HandleInput(in InputEvent input, ScreenSize screen)
    {
        if (client is null)
        {
            return false;
        }

        if (input.Kind == InputKind.KeyDown)
        {
            if (input.Key == Key.Escape)
            {
                Activate(CanClose ? Target.Close : CanSkip ? Target.Skip : Target.None);
            }
            else if (input.Key is Key.Tab or Key.ShiftTab)
            {
                focused = NextFocus(input.Key == Key.Tab ? 1 : -1, screen);
            }
            else if (input.Key is Key.Enter or Key.Space && IsOffered(focused))
            {
                Activate(focused);
            }

            return true;
        }

        if (input.Kind is InputKind.AccessPress or InputKind.AccessFocus)
        {
            // A screen reader's press does what Enter on the target does; its focus moves the ring there.
            var target = input.Target.Owner == this && input.Target.Text is null ? (Target)input.Target.Slot : Target.None;
            if (IsOffered(target))
            {
                if (input.Kind == InputKind.AccessFocus)
                {
                    focused = target;
                }
                else
                {
                    Activate(target);
                }
            }

            return true;
        }

        // The targets in drawing order: the card (or the running video), its skip button, the close button on top.
        presses.Begin(input);
        var completed = Target.None;
        Offer(Target.Ad, CardArea(screen), ref completed);
        if (CanSkip)
        {
            Offer(Target.Skip, SkipArea(screen), ref completed);
        }

        if (CanClose)
        {
            Offer(Target.Close, CloseArea(screen), ref completed);
        }

        presses.End();
        Activate(completed);
        return true;
    }

    /// <summary>The offered target one step on (or back) from the focused one, as the screen reads (<see cref="FocusOrder"/>).</summary>
    private Target NextFocus(int step, ScreenSize screen)
    {
        Span<Rect> areas = stackalloc Rect[FocusTargets.Length];
        Span<Target> offered = stackalloc Target[FocusTargets.Length];
        Span<int> order = stackalloc int[FocusTargets.Length];
        int count = 0;
        int at = -1;
        foreach (var target in FocusTargets)
        {
            if (IsOffered(target))
            {
                at = target == focused ? count : at;
                areas[count] = AreaOf(target, screen);
                offered[count++] = target;
            }
        }

        int next = FocusOrder.Step(areas[..count], at, step, order);
        return next < 0 ? Target.None : offered[next];
    }

    private Rect AreaOf(Target target, ScreenSize screen) => target switch
    {
        Target.Skip => SkipArea(screen),
        Target.Close => CloseArea(screen),
        _ => CardArea(screen),
    };

    private bool IsOffered(Target target) => target switch
    {
        Target.Ad => IsShowing,
        Target.Skip => CanSkip,
        Target.Close => CanClose,
        _ => false,
    };

    /// <summary>Over what it offers the pointer is a hand; while an ad shows nothing beneath counts.</summary>
    public bool? PointerOverPressable(ScreenSize screen) => !IsShowing ? null : HoveredTarget(screen) != Target.None;

    /// <summary>The focused target (0 none, 1 close, 2 skip, 3 the ad), for tests and the drawing.</summary>
    public int FocusedTarget => IsOffered(focused) ? (int)focused : 0;

    private void Offer(Target target, Rect area, ref Target completed)
    {
        if (presses.Take(target, area) == PressStep.Completed)
        {
            completed = target;
        }
    }

    private void Activate(Target target)
    {
        switch (target)
        {
            case Target.Close:
                End(kind == FullScreenKind.Video ? FullScreenEnd.Finished : FullScreenEnd.Closed);
                break;
            case Target.Skip:
                End(FullScreenEnd.Skipped);
                break;
            case Target.Ad:
                client?.Clicked();
                break;
        }
    }

    private void End(FullScreenEnd how)
    {
        var ending = client;
        client = null;
        presses.Cancel();
        ending?.Ended(how);
    }

    private static string[] CountdownTexts(string lead, float seconds)
    {
        var texts = new string[(int)MathF.Ceiling(seconds) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = lead + i;
        }

        return texts;
    }
}

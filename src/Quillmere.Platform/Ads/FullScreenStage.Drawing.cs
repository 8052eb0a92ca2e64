/*
 * Draws the full-screen ad on the overlay layer and describes the same ad to a screen reader; both
 * do nothing while no client holds the stage. Draw first settles which target is hovered, then
 * paints backdrop, header, the running video or the card with its footer, and the close mark last
 * so it lies on top. Describe reads the stage's state directly and needs no earlier Draw. Both
 * take their geometry from CardArea, SkipArea and CloseArea, which input handling also uses, so
 * what is seen, pressed and announced moves together when those change.
 */
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Routines;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Ads;

/// <summary>The stage's drawing: constant texts and countdown texts made once, so a frame allocates nothing.</summary>
public sealed partial class FullScreenStage
{
    public const string AdvertisementText = "Advertisement";

    public const string CloseText = "X";

    public const string SkipText = "Skip ad";

    /// <summary>The close mark's tip, for the mark alone does not say what it does.</summary>
    public const string CloseTip = "Close the ad (Esc)";

    /// <summary>What a screen reader calls the close mark.</summary>
    public const string CloseName = "Close";

    public const string FooterText = "A simulated ad: no network is asked and nothing is for sale.";

    private static readonly Rgba Backdrop = new(10, 22, 44);
    private static readonly Rgba VideoBackdrop = new(0, 0, 0);
    private static readonly Rgba ButtonFill = new(40, 56, 84);
    private static readonly Rgba TrackFill = new(70, 78, 92);
    private static readonly Rgba RingColor = new(244, 246, 250);

    /// <summary>
    /// Indexed by whole seconds left. The constructor makes one entry more than the rounded-up
    /// length, so 12.5 seconds gives 14 texts, for 0 to 13.
    /// </summary>
    private readonly string[] endsInTexts;
    private readonly string[] skipInTexts;
    /// <summary>
    /// Frames in a row that the pointer has rested in the close mark; Present sets it back to zero,
    /// so one ad's wait does not count for the next.
    /// </summary>
    private int closeHoverFrames;
    /// <summary>
    /// Set anew by each Draw for its helpers; PointerOverPressable works the target out for itself.
    /// </summary>
    private Target hovered;

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        if (client is null)
        {
            return;
        }

        bool video = kind == FullScreenKind.Video;
        hovered = HoveredTarget(screen);
        drawList.Fill(DrawLayer.Overlay, new Rect(0, 0, screen.Width, screen.Height), video ? VideoBackdrop : Backdrop, 0, this);
        var header = new Rect(screen.Width * 0.05f, screen.Width * 0.05f, screen.Width * 0.6f, screen.Width * 0.08f);
        AdDrawing.Label(drawList, header, AdvertisementText, AdDrawing.FontSize(screen, 0.045f), AdDrawing.Light, false, this);

        // Once Tick has marked the video as over, it is drawn as the same card an interstitial
        // shows, and CanClose turns true with it.
        if (video && !videoOver)
        {
            DrawRunningVideo(drawList, screen);
        }
        else
        {
            // Ring and hover band are filled shapes larger than the card, so they must come first:
            // the card then covers all but their rim.
            Ring(drawList, Target.Ad, CardArea(screen), screen.Width * 0.02f);
            Hover(drawList, Target.Ad, CardArea(screen), screen.Width * 0.04f);
            AdDrawing.Card(drawList, CardArea(screen), card, screen, this, hovered == Target.Ad);
            var footer = new Rect(screen.Width * 0.05f, screen.Height * 0.8f, screen.Width * 0.9f, screen.Width * 0.05f);
            AdDrawing.Label(drawList, footer, FooterText, AdDrawing.FontSize(screen, 0.028f), AdDrawing.Light, true, this);
        }

        if (CanClose)
        {
            var close = CloseArea(screen);
            if (FocusedTarget == (int)Target.Close)
            {
                // A tenth of the mark's height on each side: a mark of 130 gets a disc of 156
                // beneath it, of which a band of 13 shows.
                float m = close.Height * 0.1f;
                drawList.Circle(DrawLayer.Overlay, new Rect(close.X - m, close.Y - m, close.Width + (2 * m), close.Height + (2 * m)), RingColor, this);
            }

            drawList.Circle(DrawLayer.Overlay, close, hovered == Target.Close ? ButtonFill.Lighter(AdDrawing.HoverLift) : ButtonFill, this);
            AdDrawing.Label(drawList, close, CloseText, AdDrawing.FontSize(screen, 0.06f), AdDrawing.White, true, this);
            // A single frame with the pointer elsewhere starts the wait again.
            closeHoverFrames = presses.PointerRestsIn(close) ? closeHoverFrames + 1 : 0;
            if (closeHoverFrames >= Gui.Gui.TipDelayFrames)
            {
                Tips.Draw(drawList, DrawLayer.Overlay, screen, close, CloseTip, this);
            }
        }
        else
        {
            // Without this, a count left from before could bring up the tip as soon as the mark is
            // offered.
            closeHoverFrames = 0;
        }
    }

    /// <summary>
    /// A modal dialog named as an advertisement: the advertiser as a button (a press is the
    /// ad's click), a video's countdown, its skip once it may be pressed (before that, how long
    /// until it may), and the close control once it is offered.
    /// </summary>
    public void Describe(AccessRecorder access, ScreenSize screen)
    {
        if (client is null)
        {
            return;
        }

        access.Cover(takesInput: true);
        access.BeginGroup(new AccessKey(this, 0), AccessRole.Dialog, AdvertisementText, new Rect(0, 0, screen.Width, screen.Height), AccessStates.Showing | AccessStates.Modal);
        bool running = kind == FullScreenKind.Video && !videoOver;
        var area = CardArea(screen);
        // The slot is the Target's own number and the key has no text, because HandleInput casts
        // the slot back to a Target and ignores keys with text. While a video runs, the area
        // shrinks to the picture's share of the card, the same 0.62 as in DrawRunningVideo.
        access.Control(new AccessKey(this, (int)Target.Ad), card.Advertiser, running ? area with { Height = area.Height * 0.62f } : area, FocusedTarget == (int)Target.Ad);
        // Slots 10 to 12 lie outside the Target values, so a press or focus sent to these labels
        // matches nothing that is offered.
        access.Add(new AccessKey(this, 10, card.Tagline), AccessRole.Label, card.Tagline, area);
        if (running)
        {
            double elapsed = Elapsed;
            // Rounds up, so a begun second still counts: 15 seconds with 4.2 elapsed leaves 10.8
            // and reads 11. The clamp keeps the index inside the array, also when the time has run
            // out and Tick has not yet marked the end.
            int secondsLeft = Math.Clamp((int)Math.Ceiling(settings.VideoSeconds - elapsed - DueTime.Tolerance), 0, endsInTexts.Length - 1);
            access.Add(new AccessKey(this, 11), AccessRole.Label, endsInTexts[secondsLeft], new Rect(screen.Width * 0.6f, screen.Width * 0.05f, screen.Width * 0.35f, screen.Width * 0.08f));
            if (CanSkip)
            {
                access.Control(new AccessKey(this, (int)Target.Skip), SkipText, SkipArea(screen), FocusedTarget == (int)Target.Skip);
            }
            else
            {
                // Uses the same tolerance as CanSkip, so the count gets down to 1 and the skip
                // control replaces the label as the remainder reaches zero.
                int skipLeft = Math.Clamp((int)Math.Ceiling(settings.VideoSkipAfterSeconds - elapsed - DueTime.Tolerance), 0, skipInTexts.Length - 1);
                access.Add(new AccessKey(this, 12), AccessRole.Label, skipInTexts[skipLeft], SkipArea(screen));
            }
        }

        if (CanClose)
        {
            access.Control(new AccessKey(this, (int)Target.Close), CloseName, CloseArea(screen), FocusedTarget == (int)Target.Close);
        }

        access.EndGroup();
    }

    /// <summary>
    /// Relies on Draw having set the hovered target in this frame.
    /// </summary>
    private void DrawRunningVideo(DrawList drawList, ScreenSize screen)
    {
        float w = screen.Width;
        double elapsed = Elapsed;
        // Share of the video played, held within 0 to 1 so that neither the mark nor the track's
        // bar can run past its end.
        float progress = (float)Math.Clamp(elapsed / settings.VideoSeconds, 0, 1);
        int secondsLeft = Math.Clamp((int)Math.Ceiling(settings.VideoSeconds - elapsed - DueTime.Tolerance), 0, endsInTexts.Length - 1);
        var countdown = new Rect(w * 0.6f, w * 0.05f, w * 0.35f, w * 0.08f);
        AdDrawing.Label(drawList, countdown, endsInTexts[secondsLeft], AdDrawing.FontSize(screen, 0.045f), AdDrawing.Light, true, this);

        // The "video": the advertiser's colour with its initial and a mark that crosses the frame as it plays.
        var area = CardArea(screen);
        var picture = new Rect(area.X, area.Y, area.Width, area.Height * 0.62f);
        Ring(drawList, Target.Ad, picture, w * 0.02f);
        Hover(drawList, Target.Ad, picture, w * 0.02f);
        drawList.Fill(DrawLayer.Overlay, picture, card.Accent, w * 0.02f, this);
        float mark = w * 0.1f;
        // The travel is the picture's width less the mark's, so the mark touches the left edge at
        // 0 and the right edge at 1. With a picture 840 wide and a mark of 100, half way puts it
        // 370 in.
        var markRect = new Rect(picture.X + ((picture.Width - mark) * progress), picture.Bottom - (mark * 1.4f), mark, mark);
        drawList.Circle(DrawLayer.Overlay, markRect, AdDrawing.White.WithAlpha(160), this);
        AdDrawing.Label(drawList, picture, card.Initial, AdDrawing.FontSize(screen, 0.3f), AdDrawing.White, true, this);

        var track = new Rect(area.X, picture.Bottom + (screen.Height * 0.015f), area.Width, screen.Height * 0.012f);
        drawList.Fill(DrawLayer.Overlay, track, TrackFill, 0, this);
        drawList.Fill(DrawLayer.Overlay, track with { Width = track.Width * progress }, AdDrawing.Light, 0, this);

        var name = new Rect(area.X, track.Bottom + (screen.Height * 0.03f), area.Width, w * 0.08f);
        AdDrawing.Label(drawList, name, card.Advertiser, AdDrawing.FontSize(screen, 0.06f), AdDrawing.White, true, this);
        var tagline = name with { Y = name.Bottom + (screen.Height * 0.01f) };
        AdDrawing.Label(drawList, tagline, card.Tagline, AdDrawing.FontSize(screen, 0.04f), AdDrawing.Light, true, this);

        var skip = SkipArea(screen);
        // Read once, so that fill, words and text colour agree. The button is drawn before it may
        // be pressed, with the countdown as its text.
        bool canSkip = CanSkip;
        Ring(drawList, Target.Skip, skip, skip.Height * 0.3f);
        var skipFill = !canSkip ? ButtonFill : hovered == Target.Skip ? AdDrawing.White : AdDrawing.Light;
        drawList.Fill(DrawLayer.Overlay, skip, skipFill, skip.Height * 0.3f, this);
        int skipLeft = Math.Clamp((int)Math.Ceiling(settings.VideoSkipAfterSeconds - elapsed - DueTime.Tolerance), 0, skipInTexts.Length - 1);
        string skipText = canSkip ? SkipText : skipInTexts[skipLeft];
        AdDrawing.Label(drawList, skip, skipText, AdDrawing.FontSize(screen, 0.045f), canSkip ? AdDrawing.Ink : AdDrawing.Light, true, this);
    }

    /// <summary>The offered target under the pointer, the one drawn on top where they overlap.</summary>
    private Target HoveredTarget(ScreenSize screen) =>
        CanClose && presses.PointerRestsIn(CloseArea(screen)) ? Target.Close
        : CanSkip && presses.PointerRestsIn(SkipArea(screen)) ? Target.Skip
        : presses.PointerRestsIn(CardArea(screen)) ? Target.Ad
        : Target.None;

    /// <summary>The hover look of the card: a faint light band round it, drawn just before it, as a lit rim.</summary>
    private void Hover(DrawList drawList, Target target, Rect area, float radius)
    {
        // Focus wins over hover, since both bands would fill the same rim.
        if (hovered == target && FocusedTarget != (int)target)
        {
            // Two hundredths of the shorter side, but at least 2: an area of 840 by 600 gets a
            // band of 12. Adding the margin to the radius keeps the band even round the corners.
            float m = MathF.Max(2, MathF.Min(area.Width, area.Height) * 0.02f);
            drawList.Fill(DrawLayer.Overlay, new Rect(area.X - m, area.Y - m, area.Width + (2 * m), area.Height + (2 * m)), RingColor.WithAlpha(70), radius + m, this);
        }
    }

    /// <summary>The focus ring: a light band round the focused target, drawn just before it.</summary>
    private void Ring(DrawList drawList, Target target, Rect area, float radius)
    {
        // FocusedTarget reads 0 once the focused target is no longer offered, so no ring stays
        // behind on it.
        if (FocusedTarget == (int)target)
        {
            float m = MathF.Max(2, MathF.Min(area.Width, area.Height) * 0.03f);
            drawList.Fill(DrawLayer.Overlay, new Rect(area.X - m, area.Y - m, area.Width + (2 * m), area.Height + (2 * m)), RingColor, radius + m, this);
        }
    }
}

using System.Numerics;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Overlays;

/// <summary>
/// A small speaker-off mark while the host keeps the sound off, so a silent click does not
/// look like a broken one. It sits at the right edge just above the row of the bottom
/// arrows, where no screen puts a control (the picture quiz's row ends short of it, and the
/// banner lies below); over a full-screen ad, which has its skip button there, it sits at
/// the bottom left, beside the skip button. It takes no input.
/// </summary>
public sealed class MuteMark : IOverlay, IRests
{
    /// <summary>The mark's picture: a speaker with a cross beside it, on a dark round plate.</summary>
    public static readonly Picture SpeakerOff = new("speaker off", 64, 64, Paint);

    private static readonly Rgba Plate = new(8, 20, 40, 210);
    private static readonly Rgba Ink = new(244, 246, 250);
    private static readonly Rgba Cross = new(240, 196, 92);

    public bool Showing { get; private set; }

    /// <summary>The share of the screen's height at which the bottom arrows' row begins.</summary>
    private const float BottomRow = 0.8f;

    private bool overAd;

    public void Tick(Engine engine)
    {
        Showing = engine.Muted;
        overAd = false;
        var overlays = engine.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            overAd |= overlays[i] is FullScreenStage { IsShowing: true };
        }
    }

    /// <summary>The sound goes off and on only by a key, which runs a frame.</summary>
    public long StillUntil(in RestClock clock) => long.MaxValue;

    public bool HandleInput(in InputEvent input, ScreenSize screen) => false;

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        if (!Showing)
        {
            return;
        }

        drawList.Picture(DrawLayer.Overlay, Place(screen, overAd), SpeakerOff, this);
    }

    /// <summary>Where the mark sits on a screen, or over a full-screen ad.</summary>
    public static Rect Place(ScreenSize screen, bool overAd)
    {
        float size = Math.Clamp(Math.Min(screen.Width, screen.Height) * 0.075f, 24f, 64f);
        float margin = size * 0.25f;
        if (overAd)
        {
            var skip = FullScreenStage.SkipArea(screen);
            return new Rect(screen.Width * 0.05f, skip.Y + ((skip.Height - size) * 0.5f), size, size);
        }

        return new Rect(screen.Width - size - margin, (screen.Height * BottomRow) - margin - size, size, size);
    }

    private static void Paint(ICanvas c)
    {
        c.FillCircle(new Vector2(32, 32), 31, Plate);
        c.FillRect(new Rect(12, 25, 9, 14), Ink);
        Span<Vector2> cone = [new(20, 25), new(32, 15), new(32, 49), new(20, 39)];
        c.FillPolygon(cone, Ink);
        c.Line(new Vector2(38, 24), new Vector2(52, 40), 4.5f, Cross);
        c.Line(new Vector2(52, 24), new Vector2(38, 40), 4.5f, Cross);
    }
}

using System.Numerics;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Overlays;

/// <summary>
/// A small speaker-off mark in the bottom right corner of every screen while the host keeps
/// the sound off, so a silent click does not look like a broken one. It sits just above the
/// banner's place, which the screens keep clear, so it covers neither a control nor an ad,
/// and stays put whether a banner shows or not. It takes no input.
/// </summary>
public sealed class MuteMark : IOverlay, IRests
{
    /// <summary>The mark's picture: a speaker with a cross beside it, on a dark round plate.</summary>
    public static readonly Picture SpeakerOff = new("speaker off", 64, 64, Paint);

    private static readonly Rgba Plate = new(8, 20, 40, 210);
    private static readonly Rgba Ink = new(244, 246, 250);
    private static readonly Rgba Cross = new(240, 196, 92);

    public bool Showing { get; private set; }

    public void Tick(Engine engine) => Showing = engine.Muted;

    /// <summary>The sound goes off and on only by a key, which runs a frame.</summary>
    public long StillUntil(in RestClock clock) => long.MaxValue;

    public bool HandleInput(in InputEvent input, ScreenSize screen) => false;

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        if (!Showing)
        {
            return;
        }

        float size = Math.Clamp(Math.Min(screen.Width, screen.Height) * 0.075f, 24f, 64f);
        float margin = size * 0.25f;
        float bottom = BannerView.AreaFor(screen).Y - (size * 0.1f);
        drawList.Picture(DrawLayer.Overlay, new Rect(screen.Width - size - margin, bottom - size, size, size), SpeakerOff, this);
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

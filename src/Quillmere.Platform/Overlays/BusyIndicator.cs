using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Overlays;

public enum BusyStyle : byte
{
    Large,
    Small,
}

/// <summary>
/// The platform's busy indicator: a ring of dots turning at the centre of the screen. Once
/// started it shows until the next scene is up; the app itself never stops it.
/// </summary>
public sealed class BusyIndicator : IOverlay, IRests
{
    private static readonly Rgba Dot = new(240, 196, 92);
    private long ticks;

    public BusyStyle Style { get; private set; } = BusyStyle.Large;

    public bool Running { get; private set; }

    public void SetStyle(BusyStyle style) => Style = style;

    public void Begin() => Running = true;

    /// <summary>The engine calls this when a scene load has been applied.</summary>
    internal void SceneLoaded() => Running = false;

    public void Tick(Engine engine) => ticks++;

    /// <summary>While it turns, every frame moves it; hidden, it waits for the next scene load.</summary>
    public long StillUntil(in RestClock clock) => Running ? clock.Frame : long.MaxValue;

    public void FramesSkipped(long frames) => ticks += frames;

    public bool HandleInput(in InputEvent input, ScreenSize screen) => false;

    /// <summary>While it turns, the window reports busy.</summary>
    public void Describe(AccessRecorder access, ScreenSize screen)
    {
        if (Running)
        {
            access.MarkBusy();
        }
    }

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        if (!Running)
        {
            return;
        }

        float size = Style == BusyStyle.Large ? Math.Min(screen.Width, screen.Height) * 0.16f : 24f * screen.Scale;
        float cx = screen.Width * 0.5f;
        float cy = screen.Height * 0.5f;
        drawList.Fill(DrawLayer.Overlay, new Rect(cx - size, cy - size, size * 2, size * 2), new Rgba(8, 20, 40, 170), size * 0.3f, this);
        const int Dots = 8;
        int lead = (int)(ticks / 6 % Dots);
        for (int i = 0; i < Dots; i++)
        {
            float angle = i * MathF.Tau / Dots;
            float r = size * 0.11f;
            float x = cx + (MathF.Cos(angle) * size * 0.6f);
            float y = cy + (MathF.Sin(angle) * size * 0.6f);
            byte alpha = (byte)(255 - (((lead - i + Dots) % Dots) * 26));
            drawList.Circle(DrawLayer.Overlay, new Rect(x - r, y - r, r * 2, r * 2), Dot.WithAlpha(alpha), this);
        }
    }
}

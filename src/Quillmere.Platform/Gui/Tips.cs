namespace Quillmere.Platform.Gui;

/// <summary>
/// A control's tip: a short line in dark ink on a light, opaque rounded ground with a gold
/// edge, so it stands out from the app's dark screens and hides whatever text lies beneath;
/// centred under the control (above it where the window ends first), kept inside the window
/// with a margin of half its text's size, its text a thirtieth of the window wide.
/// </summary>
public static class Tips
{
    public static readonly Rgba Ground = new(250, 247, 238);
    public static readonly Rgba Ink = new(14, 34, 58);
    public static readonly Rgba Edge = new(240, 196, 92);

    public static void Draw(DrawList drawList, DrawLayer layer, ScreenSize screen, Rect control, string tip, object source)
    {
        int size = Math.Max(12, screen.Width / 30);
        float edge = MathF.Max(1.5f, size * 0.1f);

        // The margin is kept from the rim, which reaches the edge's width past the box.
        float margin = (size * 0.5f) + edge;
        float width = MathF.Max(0, MathF.Min(screen.Width - (2 * margin), (tip.Length * size * 0.56f) + size));
        float height = size * 1.7f;
        float x = Math.Clamp(control.CentreX - (width / 2), margin, MathF.Max(margin, screen.Width - width - margin));
        float below = control.Bottom + (size * 0.4f);
        float y = below + height <= screen.Height - margin ? below : MathF.Max(margin, control.Y - height - (size * 0.4f));
        var box = new Rect(x, y, width, height);
        var rim = new Rect(box.X - edge, box.Y - edge, box.Width + (2 * edge), box.Height + (2 * edge));
        drawList.Add(new DrawCommand(DrawKind.Fill, layer, rim, Color: Edge, Radius: (size * 0.35f) + edge, Source: source));
        drawList.Add(new DrawCommand(DrawKind.Fill, layer, box, Color: Ground, Radius: size * 0.35f, Source: source));
        drawList.Add(new DrawCommand(
            DrawKind.Text, layer, box, Text: tip, FontSize: size, Color: Ink, Centred: true, Source: source));
    }
}

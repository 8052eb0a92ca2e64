namespace Quillmere.Platform.Gui;

/// <summary>
/// A control's tip: a short line on a dark rounded ground, centred under the control (above it
/// where the window ends first), kept inside the window, its text a thirtieth of the window wide.
/// </summary>
public static class Tips
{
    public static void Draw(DrawList drawList, DrawLayer layer, ScreenSize screen, Rect control, string tip, Rgba ground, object source)
    {
        int size = Math.Max(12, screen.Width / 30);
        float width = MathF.Min(screen.Width, (tip.Length * size * 0.56f) + size);
        float height = size * 1.7f;
        float x = Math.Clamp(control.CentreX - (width / 2), 0, MathF.Max(0, screen.Width - width));
        float below = control.Bottom + (size * 0.4f);
        float y = below + height <= screen.Height ? below : MathF.Max(0, control.Y - height - (size * 0.4f));
        var box = new Rect(x, y, width, height);
        drawList.Add(new DrawCommand(DrawKind.Fill, layer, box, Color: ground, Radius: size * 0.35f, Source: source));
        drawList.Add(new DrawCommand(
            DrawKind.Text, layer, box, Text: tip, FontSize: size, Color: TextStyle.DefaultTextColor, Centred: true, Source: source));
    }
}

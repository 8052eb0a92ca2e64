using Raylib_cs;
using Rect = Quillmere.Platform.Gui.Rect;
using Rgba = Quillmere.Platform.Gui.Rgba;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>Conversions from the platform's colours and rectangles to the drawing library's.</summary>
internal static class Colors
{
    /// <summary>The colour with its channels multiplied by its alpha, as painted pictures hold it.</summary>
    public static Color Premultiplied(Rgba c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    public static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}

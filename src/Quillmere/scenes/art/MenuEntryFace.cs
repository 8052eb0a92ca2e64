/*
 * Builds a drawing delegate that captures the icon and texts and, when called, sizes everything
 * from the height of the area it is given, so only the text's width depends on the entry's width.
 */
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>The face of a main-menu entry: an icon on a gold medallion, a title and a line under it.</summary>
internal static class MenuEntryFace
{
    public static FaceContent With(FaceContent icon, string title, string? subtitle) => (canvas, inner, ink, ground) =>
    {
        float medallion = inner.Height * 0.5f;
        var centre = inner.In(0, 0.5f) + new System.Numerics.Vector2(medallion, 0);
        canvas.FillCircle(centre, medallion, Palette.Mix(Palette.Gold, ink, 0.15f));
        // Half the square's diagonal is about 0.88 of the medallion's radius, so the icon's
        // corners stay inside the disc.
        float iconSide = medallion * 1.25f;
        icon(canvas, new Rect(centre.X - (iconSide / 2f), centre.Y - (iconSide / 2f), iconSide, iconSide), Palette.InkDark, Palette.Gold);

        float left = centre.X + medallion + (inner.Height * 0.3f);
        var textBox = new Rect(left, inner.Y, inner.Right - left, inner.Height);
        // Only null gives the title the full height; an empty subtitle still gets the two-line
        // layout.
        if (subtitle is null)
        {
            TextFit.Block(canvas, title, textBox, inner.Height * 0.5f, ink, centred: false);
            return;
        }

        TextFit.Block(canvas, title, textBox with { Height = inner.Height * 0.6f }, inner.Height * 0.4f, ink, centred: false);
        TextFit.Block(
            canvas, subtitle, textBox with { Y = inner.Y + (inner.Height * 0.58f), Height = inner.Height * 0.34f },
            inner.Height * 0.27f, Palette.Mix(ink, ground, 0.2f), centred: false);
    };
}

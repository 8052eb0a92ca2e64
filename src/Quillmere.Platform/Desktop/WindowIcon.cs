using Quillmere.Platform.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop;

/// <summary>
/// Gives the open window the app's icon, for its title bar and the task bar, painted from
/// the icon's picture at a few sizes so each place takes the one that suits it. A macOS
/// window has no icon of its own (the Dock shows the bundle's), so nothing is set there.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sides = [16, 24, 32, 48, 64, 128];

    public static unsafe void Give(Picture icon)
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        var images = stackalloc Image[Sides.Length];
        using var fonts = new FontCache();
        using var painter = new PicturePainter(fonts, new TextCache());
        for (int i = 0; i < Sides.Length; i++)
        {
            var target = painter.Paint(icon, Sides[i], Sides[i]);
            images[i] = PicturePainter.ReadStraightImage(target);
            Raylib.UnloadRenderTexture(target);
        }

        // The window keeps its own copy of the pixels.
        Raylib.SetWindowIcons(images, Sides.Length);
        for (int i = 0; i < Sides.Length; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }
}

using Quillmere.Platform.Gui;

namespace Quillmere.Desktop;

/// <summary>
/// The part of the window the app draws in. The app's screens are laid out for a portrait
/// phone (the quiz book puts its second question at a y equal to the width), so a window
/// wider than <see cref="MaxAspect"/> of its height — a landscape window, fullscreen on a
/// wide monitor — shows the app in a centred portrait column with dark bars beside it.
/// </summary>
public readonly record struct PortraitFrame(int OffsetX, ScreenSize Screen)
{
    /// <summary>The widest width-to-height ratio the screens are laid out for.</summary>
    public const float MaxAspect = 0.7f;

    public static PortraitFrame For(int windowWidth, int windowHeight)
    {
        int width = Math.Max(0, windowWidth);
        int height = Math.Max(0, windowHeight);
        int column = Math.Min(width, (int)(height * MaxAspect));
        return new PortraitFrame((width - column) / 2, new ScreenSize(column, height));
    }

    /// <summary>True when the column is narrower than the window, so bars show.</summary>
    public bool HasBars(int windowWidth) => Screen.Width < windowWidth;
}

using Quillmere.Platform.Gui;

namespace Quillmere.Scenes;

/// <summary>
/// Placement of the scenes' own controls (menu entries, the book's open button, the about
/// panel), on a centred portrait column of width u = min(W, <see cref="DrawnAspect"/> H).
///
/// Two portrait columns, on purpose. The platform's (<see cref="Desktop.PortraitFrame.MaxAspect"/>,
/// 0.7 of the height) is the widest screen the app is given: the quiz book draws to the full
/// width, and its second reveal button, at a y equal to the width, stays clear of the bottom
/// row (at 0.8 of the height) up to that width. The controls
/// here were drawn for the 480 x 800 window, 0.6: their heights are shares of u and their
/// places shares of H, so a u growing to 0.7 H would stretch them into the gaps between
/// them. On a screen between 0.6 and 0.7 of its height they keep their drawn proportions,
/// centred, over a background that fills the width.
/// </summary>
internal static class Layout
{
    /// <summary>The width-to-height ratio the controls were drawn for: the default 480 x 800 window.</summary>
    public const float DrawnAspect = 0.6f;

    public static float Column(ScreenSize s) => MathF.Min(s.Width, DrawnAspect * s.Height);

    public static float Left(ScreenSize s) => (s.Width - Column(s)) / 2f;

    public static Rect FullScreen(ScreenSize s) => new(0, 0, s.Width, s.Height);

    /// <summary>
    /// A rectangle on the column: <paramref name="x"/>, <paramref name="width"/> and
    /// <paramref name="height"/> as shares of u; its top at <paramref name="yOfHeight"/> of H
    /// plus <paramref name="yOfColumn"/> of u. Callers name the five shares.
    /// </summary>
    public static Rect OnColumn(ScreenSize s, float x, float yOfHeight, float yOfColumn, float width, float height)
    {
        float u = Column(s);
        return new Rect(Left(s) + (x * u), (yOfHeight * s.Height) + (yOfColumn * u), width * u, height * u);
    }
}

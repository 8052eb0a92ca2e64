using Quillmere.Platform.Gui;

namespace Quillmere.Scenes;

/// <summary>
/// Placement of the scenes' own controls. They are laid out on a portrait column of width
/// u = min(W, 0.6 H), centred, so a wide or fullscreen window keeps them in proportion.
/// </summary>
internal static class Layout
{
    public static float Column(ScreenSize s) => MathF.Min(s.Width, 0.6f * s.Height);

    public static float Left(ScreenSize s) => (s.Width - Column(s)) / 2f;

    public static Rect FullScreen(ScreenSize s) => new(0, 0, s.Width, s.Height);

    /// <summary>A rectangle on the column: x and width as shares of u, y as a share of H plus a share of u.</summary>
    public static Rect OnColumn(ScreenSize s, float x, float yOfHeight, float yOfColumn, float width, float height)
    {
        float u = Column(s);
        return new Rect(Left(s) + (x * u), (yOfHeight * s.Height) + (yOfColumn * u), width * u, height * u);
    }
}

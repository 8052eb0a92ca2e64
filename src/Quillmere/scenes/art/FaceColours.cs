/*
 * Chooses a button's face, rim and ink colours from its theme and state, for ButtonArt to paint
 * with.
 */
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>The colours of one button face in one state.</summary>
internal readonly record struct FaceColours(Rgba Face, Rgba Rim, Rgba Ink)
{
    /// <summary>
    /// The first matching arm wins, so Plain must stay above the arms that accept any theme; that
    /// keeps it the same in every state. Teal has no arm of its own and uses the last three.
    /// </summary>
    public static FaceColours For(ButtonTheme theme, ButtonState state) => (theme, state) switch
    {
        (ButtonTheme.Gold, ButtonState.Hover) => new(Palette.GoldLight, Palette.Gold, Palette.InkDark),
        (ButtonTheme.Gold, ButtonState.Pressed) => new(Palette.GoldDark, Palette.Gold, Palette.InkDark),
        (ButtonTheme.Gold, _) => new(Palette.Gold, Palette.GoldLight, Palette.InkDark),
        (ButtonTheme.Plain, _) => new(Palette.Navy, Palette.Teal, Palette.InkMuted),
        (_, ButtonState.Hover) => new(Palette.TealBright, Palette.GoldLight, Palette.Ink),
        (_, ButtonState.Pressed) => new(Palette.TealDeep, Palette.GoldDark, Palette.GoldLight),
        _ => new(Palette.Teal, Palette.Gold, Palette.Ink),
    };
}

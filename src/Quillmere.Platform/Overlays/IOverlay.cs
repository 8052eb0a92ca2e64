using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Overlays;

/// <summary>
/// Something the platform draws over every scene: the banner, a full-screen ad, the share
/// sheet, the busy indicator. Overlays see input before the GUI does, topmost first.
/// </summary>
public interface IOverlay
{
    /// <summary>Once a frame, before the GUI passes.</summary>
    void Tick(Engine engine);

    /// <summary>True when the overlay took the event, so no GUI pass sees it.</summary>
    bool HandleInput(in InputEvent input, ScreenSize screen);

    /// <summary>Adds its draw commands, in the overlay layer, to the repaint pass.</summary>
    void Draw(DrawList drawList, ScreenSize screen);

    /// <summary>
    /// Whether the pointer is over one of its pressable controls, or null while the overlay
    /// covers nothing (it does not show, or lets the pointer through to what lies beneath).
    /// </summary>
    bool? PointerOverPressable(ScreenSize screen) => null;

    /// <summary>Notes what a screen reader hears of it, in the repaint pass, once it has drawn; only while one may ask.</summary>
    void Describe(AccessRecorder access, ScreenSize screen)
    {
    }
}

using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// A control of the scene itself (a start button, a menu entry, a text element), drawn
/// beneath the GUI passes. A press reaches it only when no GUI button took it.
/// </summary>
public interface ISceneControl
{
    void DrawControl(DrawList drawList, ScreenSize screen);

    void TakeInput(Gui.Gui gui, ScreenSize screen);
}

using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Flow;

/// <summary>
/// Paints the splash picture over the whole screen. It sits in the splash scene, the first
/// of the build, beside <see cref="STARTTT"/>; only the engine calls it, once per GUI pass.
/// It takes no input, so presses on the splash do nothing.
/// </summary>
public sealed class splashScreen : Component
{
    public Picture? texBG;

    protected override void OnGuiEvent() => Gui.DrawPicture(new Rect(0, 0, ScreenWidth, ScreenHeight), texBG);
}

using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

public sealed partial class Engine
{
    /// <summary>What a screen reader hears and can do on the screen, noted in the repaint pass while one may ask.</summary>
    public AccessRecorder Access => Gui.Access;

    /// <summary>
    /// The scene's controls as a screen reader hears them, in drawing order: a pressable
    /// control as a button (focused while the ring of the topmost keyboard focus is on it), a
    /// named picture or a caption as a text, the status text of a text element; controls under
    /// an object with an <see cref="AccessGroup"/> lie in that group.
    /// </summary>
    private void DescribeSceneControls(AccessRecorder access, ScreenSize screen)
    {
        ScreenControl? focusedControl = null;
        for (int i = sceneControls.Count - 1; i >= 0; i--)
        {
            if (sceneControls[i] is KeyboardFocus { Covered: false, HasControls: true } focus)
            {
                focusedControl = focus.FocusedControl;
                break;
            }
        }

        AccessGroup? open = null;
        for (int i = 0; i < sceneControls.Count; i++)
        {
            if (sceneControls[i] is not Component component)
            {
                continue;
            }

            var group = AccessGroup.Of(component.Owner);
            if (group != open)
            {
                if (open is not null)
                {
                    access.EndGroup();
                }

                open = group;
                group?.Begin(access, screen);
            }

            switch (sceneControls[i])
            {
                case ScreenControl { Veils: true }:
                    access.Cover(takesInput: true);
                    break;
                case ScreenControl { Pressed: not null } control:
                    access.Control(new AccessKey(control, 0), control.AccessName ?? control.Caption ?? control.Tip ?? control.Owner.Name, control.Area(screen), control == focusedControl);
                    break;
                case ScreenControl control when (control.AccessName ?? control.Caption) is { } text:
                    access.Add(new AccessKey(control, 0, text), AccessRole.Label, text, control.Area(screen));
                    break;
                case TextElement { Text.Length: > 0 } element:
                    access.Add(new AccessKey(element, 0, element.Text), AccessRole.Label, element.Text, element.Area(screen));
                    break;
            }
        }

        if (open is not null)
        {
            access.EndGroup();
        }
    }
}

using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// Marks a scene object whose controls a screen reader hears together, as a dialog or a
/// region of that name (the about panel). The engine reads it when it describes the scene's
/// controls; it draws nothing and takes no input.
/// </summary>
public sealed class AccessGroup : Component
{
    public AccessRole Role { get; set; } = AccessRole.Dialog;

    public string Name { get; set; } = "";

    public Func<ScreenSize, Rect> Area { get; set; } = static s => new Rect(0, 0, s.Width, s.Height);

    /// <summary>The group of the nearest object, from this one up, that has one; or null.</summary>
    internal static AccessGroup? Of(SceneObject? sceneObject)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            for (int i = 0; i < o.Components.Count; i++)
            {
                if (o.Components[i] is AccessGroup { IsAlive: true } group)
                {
                    return group;
                }
            }
        }

        return null;
    }

    internal void Begin(AccessRecorder access, ScreenSize screen) =>
        access.BeginGroup(new AccessKey(this, 0), Role, Name, Area(screen), Role == AccessRole.Dialog ? AccessStates.Showing | AccessStates.Modal : AccessStates.Showing);
}

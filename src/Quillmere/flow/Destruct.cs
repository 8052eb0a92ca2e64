using Quillmere.Platform.Scenes;

namespace Quillmere.Flow;

/// <summary>
/// Lets a panel remove itself. It sits on the panel's own object; the panel's close control
/// calls <see cref="DestroyCurrentPanel"/> when pressed, and no code of the app calls it.
/// </summary>
public sealed class Destruct : Component
{
    /// <summary>Destroys this component's object with what lies below it; the parent stays.</summary>
    public void DestroyCurrentPanel() => Engine.Destroy(Owner);
}

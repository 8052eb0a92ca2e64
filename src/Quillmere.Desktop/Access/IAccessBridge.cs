using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Access;

/// <summary>
/// One system's way of serving the accessible tree to screen readers. The host gives it each
/// frame's snapshot and where the page lies; it gives back what readers asked to press or
/// focus. Readers' calls are answered on their own threads from the last snapshot.
/// </summary>
internal interface IAccessBridge : IDisposable
{
    /// <summary>True while a reader listens or has asked: the frame then notes its tree.</summary>
    bool Wanted { get; }

    /// <summary>The frame's snapshot and the events its difference from the last one gives.</summary>
    void Publish(AccessTree snapshot, IReadOnlyList<AccessChange> changes);

    /// <summary>Where the page lies on the screen this frame.</summary>
    void Place(int windowX, int windowY, int offsetX, float shrink);

    /// <summary>Moves the presses and focus moves readers asked for into the frame's input.</summary>
    void TakeActions(List<InputEvent> into);
}

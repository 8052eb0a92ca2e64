namespace Quillmere.Platform.Gui;

/// <summary>
/// The one press rule of every pressable thing on the screen: the GUI's buttons and the scene
/// controls beneath them, the share sheet's buttons and the full-screen ad's. A press arms
/// the target under the pointer when it goes down; the target fires once, on the release,
/// if the pointer is still inside it; any release ends the press, and a new press replaces
/// it. While a press is held its target looks pressed as long as the pointer is over it;
/// while none is held, whatever the pointer is over looks hovered.
///
/// Each pointer event is a pass: <see cref="Begin"/>, then every target in drawing order
/// through <see cref="Take"/>, then <see cref="End"/>. Which target a press goes to when
/// several hold the point is decided in <see cref="Claim"/> alone. All state lives in a few
/// fields: nothing is allocated per pass.
/// </summary>
internal sealed class PressTracker<TTarget>(PressClaim rule)
    where TTarget : struct
{
    private InputEvent current;
    private TTarget held;
    private bool isHeld;
    private TTarget claim;
    private bool isClaimed;
    private float pointerX = float.NaN;
    private float pointerY = float.NaN;

    public void Begin(in InputEvent input)
    {
        current = input;
        isClaimed = false;
        if (input.Kind is InputKind.PointerDown or InputKind.PointerUp or InputKind.PointerMove)
        {
            pointerX = input.X;
            pointerY = input.Y;
        }
    }

    /// <summary>One target's part in the pass of the current event, its area computed for this pass.</summary>
    public PressStep Take(TTarget target, Rect area)
    {
        switch (current.Kind)
        {
            case InputKind.PointerDown when area.Contains(current.X, current.Y) && Claim(target):
                return PressStep.Claimed;
            case InputKind.PointerUp when IsHeld(target):
                return area.Contains(current.X, current.Y) ? PressStep.Completed : PressStep.Released;
            default:
                return PressStep.None;
        }
    }

    /// <summary>Ends the pass: a press arms the target that claimed it, a release ends the press.</summary>
    public void End()
    {
        if (current.Kind == InputKind.PointerDown)
        {
            held = claim;
            isHeld = isClaimed;
        }
        else if (current.Kind == InputKind.PointerUp)
        {
            isHeld = false;
        }

        isClaimed = false;
    }

    /// <summary>Forgets the held press, for example when its release went to something else.</summary>
    public void Cancel()
    {
        isHeld = false;
        isClaimed = false;
    }

    public bool IsHeld(TTarget target) => isHeld && EqualityComparer<TTarget>.Default.Equals(held, target);

    /// <summary>How the target looks with the pointer where the last pointer event left it.</summary>
    public ButtonState StateOf(TTarget target, Rect area)
    {
        bool over = area.Contains(pointerX, pointerY);
        return over && IsHeld(target) ? ButtonState.Pressed
            : over && !isHeld ? ButtonState.Hover
            : ButtonState.Normal;
    }

    /// <summary>A target under a new press asks for it; true while it holds the claim.</summary>
    private bool Claim(TTarget target)
    {
        if (isClaimed && rule == PressClaim.FirstDrawn)
        {
            return false;
        }

        claim = target;
        isClaimed = true;
        return true;
    }
}

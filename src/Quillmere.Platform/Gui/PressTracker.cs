namespace Quillmere.Platform.Gui;

/// <summary>
/// The one press rule of every pressable thing on the screen: the GUI's buttons and the scene
/// controls beneath them, the share sheet's buttons and the full-screen ad's. A press arms
/// the target the reader sees under the pointer when it goes down; the target fires once, on
/// the release, if the pointer is still inside it; any release ends the press, and a new
/// press replaces it. While a press is held its target looks pressed as long as the pointer
/// is over it; while none is held, whatever the pointer is over looks hovered.
///
/// Each pointer event is a pass: <see cref="Begin"/>, then every target through
/// <see cref="Take"/>, then <see cref="End"/>. Which target a press goes to when several hold
/// the point is decided in <see cref="Claim"/> alone: the one on top. A target lies on top of
/// another when its depth is greater, or, at the same depth, when it is offered later (at one
/// depth targets are offered in drawing order). A target that looks the same as the one
/// holding the claim and has the same area is, to the reader, that same button: it leaves the
/// claim where it is, so the one offered first keeps it. A claim made in a pass is only
/// tentative until <see cref="End"/>, where the press is armed; a release is matched against
/// that armed target alone. All state lives in a few fields: nothing is allocated per pass.
/// </summary>
internal sealed class PressTracker<TTarget>
    where TTarget : struct
{
    private InputEvent current;
    private TTarget held;
    private bool isHeld;
    private TTarget claim;
    private bool isClaimed;
    private int claimDepth;
    private Rect claimArea;
    private object? claimLook;
    private float pointerX = float.NaN;
    private float pointerY = float.NaN;

    public void Begin(in InputEvent input)
    {
        current = input;
        isClaimed = false;
        claimLook = null;
        if (input.Kind is InputKind.PointerDown or InputKind.PointerUp or InputKind.PointerMove)
        {
            pointerX = input.X;
            pointerY = input.Y;
        }
    }

    /// <summary>
    /// One target's part in the pass of the current event, its area computed for this pass.
    /// <paramref name="depth"/> orders it against targets offered at other depths (greater lies
    /// on top); <paramref name="look"/> is what the reader sees of it, or null when that is
    /// nothing two targets could share.
    /// </summary>
    public PressStep Take(TTarget target, Rect area, int depth = 0, object? look = null)
    {
        switch (current.Kind)
        {
            case InputKind.PointerDown when area.Contains(current.X, current.Y) && Claim(target, area, depth, look):
                return PressStep.Claimed;
            case InputKind.PointerUp when IsHeld(target):
                return area.Contains(current.X, current.Y) ? PressStep.Completed : PressStep.Released;
            default:
                return PressStep.None;
        }
    }

    /// <summary>Ends the pass: a press arms the target that holds the claim now, a release ends the press.</summary>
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
        claimLook = null;
    }

    /// <summary>Forgets the held press, for example when its release went to something else.</summary>
    public void Cancel()
    {
        isHeld = false;
        isClaimed = false;
        claimLook = null;
    }

    /// <summary>True when the last pointer event left the pointer inside the area.</summary>
    public bool PointerRestsIn(Rect area) => area.Contains(pointerX, pointerY);

    public bool IsHeld(TTarget target) => isHeld && EqualityComparer<TTarget>.Default.Equals(held, target);

    /// <summary>How the target looks with the pointer where the last pointer event left it.</summary>
    public ButtonState StateOf(TTarget target, Rect area)
    {
        bool over = area.Contains(pointerX, pointerY);
        return over && IsHeld(target) ? ButtonState.Pressed
            : over && !isHeld ? ButtonState.Hover
            : ButtonState.Normal;
    }

    /// <summary>A target under a new press asks for it; true when it takes the claim, for now.</summary>
    private bool Claim(TTarget target, Rect area, int depth, object? look)
    {
        if (isClaimed)
        {
            bool beneath = depth < claimDepth;
            bool sameButtonToTheReader = depth == claimDepth && look is not null
                && ReferenceEquals(look, claimLook) && area == claimArea;
            if (beneath || sameButtonToTheReader)
            {
                return false;
            }
        }

        claim = target;
        isClaimed = true;
        claimDepth = depth;
        claimArea = area;
        claimLook = look;
        return true;
    }
}

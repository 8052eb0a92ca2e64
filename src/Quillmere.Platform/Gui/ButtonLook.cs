namespace Quillmere.Platform.Gui;

/// <summary>A picture button's look: one picture for each state.</summary>
public sealed class ButtonLook
{
    public ButtonLook(string name, Picture? normal, Picture? hover = null, Picture? pressed = null)
    {
        Name = name;
        Normal = normal;
        Hover = hover ?? normal;
        Pressed = pressed ?? hover ?? normal;
    }

    public string Name { get; }
    public Picture? Normal { get; }
    public Picture? Hover { get; }
    public Picture? Pressed { get; }

    /// <summary>
    /// The ring drawn round the button while it holds the keyboard focus, in a box
    /// <see cref="Gui.FocusMargin"/> of its height larger on each side. A look without one
    /// is decoration: it never takes the focus and the pointer is no hand over it.
    /// </summary>
    public Picture? FocusRing { get; init; }

    /// <summary>What the button does and its key, shown after a short hover; null for a button whose face says it.</summary>
    public string? Tip { get; init; }

    /// <summary>What a screen reader calls the button: what it does, in a few words; its tip, or its name, when unset.</summary>
    public string AccessName
    {
        get => accessName ?? Tip ?? Name;
        init => accessName = value;
    }

    private readonly string? accessName;

    /// <summary>True for a button that does something: it takes the focus and answers the pointer.</summary>
    public bool Pressable => FocusRing is not null;

    public Picture? For(ButtonState state) => state switch
    {
        ButtonState.Hover => Hover,
        ButtonState.Pressed => Pressed,
        _ => Normal,
    };

    public override string ToString() => Name;
}

public enum ButtonState : byte
{
    Normal,
    Hover,
    Pressed,
}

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

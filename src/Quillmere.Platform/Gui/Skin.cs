namespace Quillmere.Platform.Gui;

/// <summary>A set of button looks reached by index: a button's look is that of its slot.</summary>
public sealed class Skin
{
    private readonly ButtonLook[] customStyles;

    public Skin(params ButtonLook[] customStyles) => this.customStyles = customStyles;

    public IReadOnlyList<ButtonLook> CustomStyles => customStyles;

    public int Count => customStyles.Length;

    /// <summary>The look of a slot. A slot beyond the list throws, as an editor's list would.</summary>
    public ButtonLook this[int slot] => customStyles[slot];
}

namespace Quillmere.Platform.Gui;

/// <summary>
/// A label's look. A new style has the platform's defaults: the default font size,
/// the default text colour, no wrapping, no clipping, text from the top-left corner
/// and lines split on the line feed.
/// </summary>
public sealed class TextStyle
{
    /// <summary>The size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 16;

    /// <summary>
    /// The least height of a capital letter, in the screen's pixels, of any text drawn:
    /// lower is no longer read at a glance.
    /// </summary>
    public const int LeastLetterHeight = 9;

    /// <summary>
    /// The least em, in the screen's pixels, of any text drawn: the em whose capitals are
    /// <see cref="LeastLetterHeight"/> pixels high in the app's font (0.714 of an em).
    /// Labels, captions and the texts painted in pictures keep to it at every size.
    /// </summary>
    public const int LeastFontSize = 13;

    /// <summary>A light text colour that reads well on the dark page art.</summary>
    public static readonly Rgba DefaultTextColor = new(244, 246, 250);

    /// <summary>Font size in pixels; 0 means <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    /// <summary>The text colour in the normal state.</summary>
    public Rgba TextColor { get; set; } = DefaultTextColor;

    /// <summary>Set, each line is centred in the label's rectangle rather than set from its top-left corner.</summary>
    public bool Centred { get; set; }

    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;
}

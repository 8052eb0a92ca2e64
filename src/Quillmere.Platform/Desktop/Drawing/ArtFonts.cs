using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// The fonts of the text a picture's recipe paints: one per text and size, holding only
/// that text's characters, so each loads in a moment and holds a small atlas rather than
/// every character at a large size. The painter lets them all go once a picture is painted.
/// </summary>
internal sealed class ArtFonts(FontCache fonts) : IDisposable
{
    private readonly Dictionary<(string Text, int PixelHeight), Font> loaded = [];

    public Font For(string text, int pixelHeight)
    {
        if (!loaded.TryGetValue((text, pixelHeight), out var font))
        {
            font = fonts.LoadFor(text, pixelHeight);
            loaded.Add((text, pixelHeight), font);
        }

        return font;
    }

    /// <summary>Unloads every font made so far.</summary>
    public void Clear()
    {
        foreach (var font in loaded.Values)
        {
            Raylib.UnloadFont(font);
        }

        loaded.Clear();
    }

    public void Dispose() => Clear();
}

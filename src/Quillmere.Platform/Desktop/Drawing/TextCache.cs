namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Each distinct string converted to UTF-8 once, found again by reference: the app draws
/// the same constant strings every frame, so after the first frame drawing text allocates
/// nothing. Strings made afresh each frame would pile up, so the cache starts over when
/// it grows past a bound.
/// </summary>
internal sealed class TextCache
{
    private const int MaxEntries = 4096;

    private readonly Dictionary<string, Utf8Text> entries = new(ReferenceEqualityComparer.Instance);

    public Utf8Text Get(string text)
    {
        if (!entries.TryGetValue(text, out var utf8))
        {
            if (entries.Count >= MaxEntries)
            {
                entries.Clear();
            }

            utf8 = Utf8Text.From(text);
            entries.Add(text, utf8);
        }

        return utf8;
    }
}

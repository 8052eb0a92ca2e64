namespace Quillmere.Platform.Overlays;

/// <summary>The keys of one screen, as the keys overlay lists them: a heading, then a line a key.</summary>
public sealed class KeyGuide(string heading, params KeyLine[] lines)
{
    public string Heading { get; } = heading;

    public IReadOnlyList<KeyLine> Lines { get; } = lines;
}

namespace Quillmere.Platform.Overlays;

/// <summary>One line of a <see cref="KeyGuide"/>: the keys, and what they do.</summary>
public readonly record struct KeyLine(string Keys, string Does);

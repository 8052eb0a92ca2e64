namespace Quillmere.Platform.Access;

/// <summary>
/// What keeps a node the same node across frames: its owner (a button's look, a scene
/// control, an overlay, the component that drew a text), which one of the owner's it is, and
/// for a text the text itself, so a page's new question is a new node and a still one stays.
/// </summary>
public readonly struct AccessKey(object? owner, int slot, string? text = null) : IEquatable<AccessKey>
{
    public object? Owner { get; } = owner;

    public int Slot { get; } = slot;

    public string? Text { get; } = text;

    public static bool operator ==(AccessKey left, AccessKey right) => left.Equals(right);

    public static bool operator !=(AccessKey left, AccessKey right) => !left.Equals(right);

    public bool Equals(AccessKey other) =>
        Slot == other.Slot && ReferenceEquals(Owner, other.Owner) && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AccessKey other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Owner), Slot, Text is null ? 0 : string.GetHashCode(Text, StringComparison.Ordinal));

    public override string ToString() => $"{Owner}#{Slot}{(Text is null ? "" : ":" + Text)}";
}

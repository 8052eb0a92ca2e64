namespace Quillmere.Platform.Gui;

/// <summary>A GUI control's identity across passes: who drew it, and its order among that owner's controls.</summary>
internal readonly struct ControlId(object? source, int index) : IEquatable<ControlId>
{
    public object? Source { get; } = source;

    public int Index { get; } = index;

    public static bool operator ==(ControlId left, ControlId right) => left.Equals(right);

    public static bool operator !=(ControlId left, ControlId right) => !left.Equals(right);

    public bool Equals(ControlId other) => Index == other.Index && ReferenceEquals(Source, other.Source);

    public override bool Equals(object? obj) => obj is ControlId other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Source), Index);
}

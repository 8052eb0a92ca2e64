/*
 * Keeps draw commands in call order in one array, of which only the first Count slots are live.
 * The shape methods wrap their arguments in a command and pass it to Add, which alone grows the
 * array.
 */
namespace Quillmere.Platform.Gui;

/// <summary>The flat list of draw commands of one repaint pass. It grows once and is reused.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends.
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref items[index];
        }
    }

    /// <summary>
    /// A view, not a copy: take it again after Add, which may move the commands to a new array.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    /// <summary>
    /// Keeps the array, so old commands stay referenced until overwritten.
    /// </summary>
    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == items.Length)
        {
            // The 257th command takes the array from 256 slots to 512.
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = command;
    }

    public void Fill(DrawLayer layer, Rect rect, Rgba color, float radius = 0, object? source = null) =>
        Add(new DrawCommand(DrawKind.Fill, layer, rect, Color: color, Radius: radius, Source: source));

    public void Circle(DrawLayer layer, Rect rect, Rgba color, object? source = null) =>
        Add(new DrawCommand(DrawKind.Circle, layer, rect, Color: color, Source: source));

    public void Picture(DrawLayer layer, Rect rect, Picture? picture, object? source = null) =>
        Add(new DrawCommand(DrawKind.Picture, layer, rect, Picture: picture, Source: source));

    public void Text(DrawLayer layer, Rect rect, string text, int fontSize, Rgba color, object? source = null) =>
        Add(new DrawCommand(DrawKind.Text, layer, rect, Text: text, FontSize: fontSize, Color: color, Source: source));

    /// <summary>True when both lists hold the same commands in the same order.</summary>
    public bool SameAs(DrawList other) => Items.SequenceEqual(other.Items);

    public void CopyFrom(DrawList other)
    {
        // Makes Add overwrite from slot 0 instead of appending.
        Count = 0;
        foreach (ref readonly var command in other.Items)
        {
            Add(command);
        }
    }
}

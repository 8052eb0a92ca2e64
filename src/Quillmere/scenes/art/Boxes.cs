using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>Small rectangle helpers, so recipes can place shapes in a box by fractions of it.</summary>
internal static class Boxes
{
    /// <summary>Maps a point of the unit square onto a box.</summary>
    public static Vector2 In(this Rect box, float u, float v) => new(box.X + (u * box.Width), box.Y + (v * box.Height));

    /// <summary>The box shrunk by a margin on every side.</summary>
    public static Rect Inset(this Rect box, float margin) =>
        new(box.X + margin, box.Y + margin, box.Width - (2 * margin), box.Height - (2 * margin));

    public static Rect Offset(this Rect box, float dx, float dy) => box with { X = box.X + dx, Y = box.Y + dy };

    /// <summary>The largest square centred in the box.</summary>
    public static Rect Square(this Rect box)
    {
        float side = MathF.Min(box.Width, box.Height);
        return new Rect(box.X + ((box.Width - side) / 2), box.Y + ((box.Height - side) / 2), side, side);
    }

    public static Vector2 Centre(this Rect box) => new(box.X + (box.Width / 2), box.Y + (box.Height / 2));
}

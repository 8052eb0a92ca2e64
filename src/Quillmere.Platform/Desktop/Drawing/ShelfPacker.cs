using System.Numerics;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Where the boxes of the <see cref="TextLineAtlas"/> go: left to right along a shelf as
/// tall as its tallest box, a new shelf below when a box does not fit in what is left of the
/// row, and no room once a box reaches past the bottom. It also says how large the atlas
/// starts and how it grows.
/// </summary>
internal sealed class ShelfPacker
{
    public const int MinSide = 512;
    public const int MaxSide = 4096;

    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True once a size is set; an empty packer has none until its first box.</summary>
    public bool HasSize => Width > 0;

    /// <summary>The first size: wide enough for the first box as a power of two, within the bounds, and half the least side tall.</summary>
    public static (int Width, int Height) FirstSize(int firstBoxWidth) =>
        (Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(firstBoxWidth, 1)), MinSide, MaxSide), MinSide / 2);

    /// <summary>The size after starting over: the same, or with grow twice as large (taller until square, then wider), up to the bound.</summary>
    public static (int Width, int Height) NextSize(int width, int height, bool grow)
    {
        if (grow && height < width)
        {
            return (width, height * 2);
        }

        return grow && width < MaxSide ? (width * 2, height) : (width, height);
    }

    /// <summary>Starts empty at this size (0 by 0 for none).</summary>
    public void Start(int width, int height)
    {
        Width = width;
        Height = height;
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
    }

    /// <summary>The top-left corner of a box of this size, or false when it does not fit in what is left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        if (shelfX + width > Width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (width > Width || shelfY + height > Height)
        {
            x = 0;
            y = 0;
            return false;
        }

        x = shelfX;
        y = shelfY;
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }
}

using System.Numerics;
using Raylib_cs;
using Rect = Quillmere.Platform.Gui.Rect;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Smooth circles and rounded corners for the shapes the draw list holds (the overlays'
/// fills and dots), without a multisampled window: an anti-aliased white disc painted once,
/// with mipmaps, stretched into circles and cut into quarters for the corners of rounded
/// rectangles. Plain rectangles stretch a patch of its solid middle, so a run of shapes is
/// one batch of one texture. Colours are premultiplied, as everything the renderer draws.
/// </summary>
internal sealed class DiscTexture : IDisposable
{
    private const int Size = 256;
    private const float Half = Size / 2f;

    /// <summary>A patch from the disc's middle, solid at every mipmap level a shape samples.</summary>
    private static readonly Rectangle Solid = new(Half - 4, Half - 4, 8, 8);

    private Texture2D texture;

    /// <summary>Paints the disc the first time a shape needs it: the first screen may have none.</summary>
    private Texture2D Texture
    {
        get
        {
            if (texture.Id == 0)
            {
                texture = Paint();
            }

            return texture;
        }
    }

    private static unsafe Texture2D Paint()
    {
        byte[] levels = MipChain(Coverage(Size), Size, out int count);
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)levels.Length),
            Width = Size,
            Height = Size,
            Mipmaps = count,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        levels.CopyTo(new Span<byte>(image.Data, levels.Length));

        // Mipmaps made on the processor: the software renderer is slow to start making them itself.
        var painted = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(painted, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(painted, TextureWrap.Clamp);
        return painted;
    }

    /// <summary>The disc as premultiplied white RGBA bytes: each pixel's coverage, from the distance of its centre to the rim.</summary>
    internal static byte[] Coverage(int size)
    {
        float half = size / 2f;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float distance = new Vector2(x + 0.5f - half, y + 0.5f - half).Length();
                byte a = (byte)MathF.Round(255 * Math.Clamp(half - distance + 0.5f, 0f, 1f));
                pixels.AsSpan(((y * size) + x) * 4, 4).Fill(a);
            }
        }

        return pixels;
    }

    /// <summary>
    /// A square premultiplied RGBA picture (its side a power of two) followed by each smaller
    /// level down to 1 by 1, in the order a texture takes them. Each texel of a level is the
    /// rounded mean of the four beneath it, every channel alike, so colour never exceeds alpha
    /// and a clear texel stays clear: no light fringe where a shape meets its background.
    /// </summary>
    internal static byte[] MipChain(byte[] level0, int size, out int levelCount)
    {
        int total = 0;
        levelCount = 0;
        for (int side = size; side >= 1; side /= 2)
        {
            total += side * side * 4;
            levelCount++;
        }

        var chain = new byte[total];
        level0.AsSpan(0, size * size * 4).CopyTo(chain);
        int from = 0;
        int to = size * size * 4;
        for (int side = size / 2; side >= 1; side /= 2)
        {
            int above = side * 2;
            for (int y = 0; y < side; y++)
            {
                for (int x = 0; x < side; x++)
                {
                    int topLeft = from + ((((2 * y) * above) + (2 * x)) * 4);
                    int bottomLeft = topLeft + (above * 4);
                    for (int channel = 0; channel < 4; channel++)
                    {
                        int sum = chain[topLeft + channel] + chain[topLeft + 4 + channel]
                            + chain[bottomLeft + channel] + chain[bottomLeft + 4 + channel];
                        chain[to + (((y * side) + x) * 4) + channel] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            to += side * side * 4;
        }

        return chain;
    }

    /// <summary>A filled circle centred in the rectangle, as wide as its shorter side.</summary>
    public void Circle(Rect rect, Color premultiplied)
    {
        float d = MathF.Min(rect.Width, rect.Height);
        if (d <= 0)
        {
            return;
        }

        var dest = new Rectangle(rect.X + ((rect.Width - d) / 2), rect.Y + ((rect.Height - d) / 2), d, d);
        Raylib.DrawTexturePro(Texture, new Rectangle(0, 0, Size, Size), dest, Vector2.Zero, 0, premultiplied);
    }

    /// <summary>A filled rectangle whose corners are quarter circles of the radius (at most half its shorter side).</summary>
    public void RoundedRect(Rect rect, float radius, Color premultiplied)
    {
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        if (r <= 0)
        {
            Fill(rect.X, rect.Y, rect.Width, rect.Height, premultiplied);
            return;
        }

        float right = rect.X + rect.Width - r;
        float bottom = rect.Y + rect.Height - r;
        Corner(0, 0, rect.X, rect.Y, r, premultiplied);
        Corner(Half, 0, right, rect.Y, r, premultiplied);
        Corner(0, Half, rect.X, bottom, r, premultiplied);
        Corner(Half, Half, right, bottom, r, premultiplied);
        Fill(rect.X + r, rect.Y, rect.Width - (2 * r), r, premultiplied);
        Fill(rect.X, rect.Y + r, rect.Width, rect.Height - (2 * r), premultiplied);
        Fill(rect.X + r, bottom, rect.Width - (2 * r), r, premultiplied);
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    private void Fill(float x, float y, float width, float height, Color premultiplied)
    {
        if (width > 0 && height > 0)
        {
            Raylib.DrawTexturePro(Texture, Solid, new Rectangle(x, y, width, height), Vector2.Zero, 0, premultiplied);
        }
    }

    private void Corner(float sourceX, float sourceY, float x, float y, float r, Color premultiplied) =>
        Raylib.DrawTexturePro(Texture, new Rectangle(sourceX, sourceY, Half, Half), new Rectangle(x, y, r, r), Vector2.Zero, 0, premultiplied);
}

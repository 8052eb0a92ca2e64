using System.Numerics;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Lines of screen text drawn once into one texture and shown from there, one quad a line:
/// a page's labels cost a few quads of one texture instead of a quad per glyph, which is
/// what the software renderer spends most on. A line is found again by its bytes (the text
/// cache converts each string once) and its size in device pixels. The atlas holds white
/// coverage, tinted when drawn; it starts over when full, and grows when one frame's lines
/// do not fit in it. Lines go in while the frame is prepared, before the screen is drawn.
/// </summary>
internal sealed class TextLineAtlas : IDisposable
{
    private readonly Dictionary<Key, Entry> entries = [];
    private readonly ShelfPacker packer = new();
    private RenderTexture2D target;
    private bool drawing;

    public Texture2D Texture => target.Texture;

    /// <summary>Puts the line in unless it is there; false when it does not fit in what is left.</summary>
    public unsafe bool Ensure(Font font, byte[] line, float deviceSize)
    {
        var key = new Key(line, deviceSize);
        if (entries.ContainsKey(key))
        {
            return true;
        }

        int pad = Math.Max(2, (int)MathF.Ceiling(deviceSize / 8));
        float lineWidth;
        fixed (byte* bytes = line)
        {
            lineWidth = Raylib.MeasureTextEx(font, (sbyte*)bytes, deviceSize, 0).X;
        }

        int w = (int)MathF.Ceiling(lineWidth) + (2 * pad);
        int h = (int)MathF.Ceiling(deviceSize) + (2 * pad);
        if (target.Id == 0)
        {
            var (firstWidth, firstHeight) = ShelfPacker.FirstSize(w);
            Allocate(firstWidth, firstHeight);
        }

        if (!packer.TryPlace(w, h, out int x, out int y))
        {
            return false;
        }

        if (!drawing)
        {
            Raylib.BeginTextureMode(target);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            drawing = true;
        }

        fixed (byte* bytes = line)
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, new Vector2(x + pad, y + pad), deviceSize, 0, Color.White);
        }

        entries.Add(key, new Entry(x, y, w, h, pad, lineWidth));
        return true;
    }

    /// <summary>Ends the drawing of new lines; call after the last <see cref="Ensure"/> of a frame.</summary>
    public void EndPrepare()
    {
        if (drawing)
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            drawing = false;
        }
    }

    public bool Holds(byte[] line, float deviceSize) => entries.ContainsKey(new Key(line, deviceSize));

    public bool TryGet(byte[] line, float deviceSize, out Entry entry) => entries.TryGetValue(new Key(line, deviceSize), out entry);

    /// <summary>Starts over empty; with grow, twice as large (taller until square, then wider), up to a bound.</summary>
    public void Reset(bool grow)
    {
        EndPrepare();
        var (w, h) = ShelfPacker.NextSize(packer.Width, packer.Height, grow);
        bool hadSize = packer.HasSize;
        Release();
        if (hadSize)
        {
            Allocate(w, h);
        }
    }

    /// <summary>The source rectangle of an entry for drawing (render textures are stored upside down).</summary>
    public Rectangle SourceOf(in Entry entry) => new(entry.X, packer.Height - entry.Y - entry.Height, entry.Width, -entry.Height);

    public void Dispose()
    {
        EndPrepare();
        Release();
    }

    private void Allocate(int w, int h)
    {
        target = ColorTarget.Load(w, h);

        // Lines are shown at their size on whole device pixels: the nearest texel is exact.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        packer.Start(w, h);
    }

    private void Release()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = default;
        entries.Clear();
        packer.Start(0, 0);
    }

    /// <summary>Where a line lies in the atlas, in its pixels: the box with its padding, the pad, and the line's own width.</summary>
    public readonly record struct Entry(int X, int Y, int Width, int Height, int Pad, float LineWidth);

    private readonly record struct Key(byte[] Line, float DeviceSize);
}

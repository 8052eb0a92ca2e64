using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// The painted textures of the pictures on screen, one per picture and pixel size. A
/// picture is painted the first time it is drawn at a size; painting it at a new size (the
/// window was resized) unloads its sizes that were not drawn this frame, and sizes no frame
/// drew for a while are unloaded too.
///
/// Until the first frame is on the screen, pictures are painted as drafts (one pass at
/// their size), so the first screen shows as early as it can; the next time a draft is
/// asked for it is painted again in full, and <see cref="Version"/> moves on, so whoever
/// keeps a frame drawn with the draft knows to draw it again.
/// </summary>
internal sealed class PictureCache(PicturePainter painter) : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int UnusedFramesBeforeUnload = 1200;

    private readonly Dictionary<Picture, List<Entry>> entries = [];
    private long frame;

    /// <summary>True while new pictures are painted as drafts.</summary>
    public bool PaintDrafts { get; set; }

    /// <summary>Moves on whenever a cached texture is painted again in place.</summary>
    public long Version { get; private set; }

    /// <summary>The picture's texture at this size, painted now if it is not cached yet, and whether it is fully opaque.</summary>
    public (RenderTexture2D Target, bool Opaque) Get(Picture picture, int width, int height)
    {
        if (!entries.TryGetValue(picture, out var sizes))
        {
            sizes = [];
            entries.Add(picture, sizes);
        }

        foreach (var entry in sizes)
        {
            if (entry.Width == width && entry.Height == height)
            {
                if (entry.Draft && !PaintDrafts)
                {
                    Raylib.UnloadRenderTexture(entry.Target);
                    entry.Target = painter.Paint(picture, width, height);
                    entry.Opaque = PicturePainter.IsOpaque(entry.Target);
                    entry.Draft = false;
                    Version++;
                }

                entry.LastUsed = frame;
                return (entry.Target, entry.Opaque);
            }
        }

        RemoveWhere(sizes, frame);
        var target = painter.Paint(picture, width, height, PaintDrafts);
        var painted = new Entry(width, height, target) { LastUsed = frame, Draft = PaintDrafts, Opaque = PicturePainter.IsOpaque(target) };
        sizes.Add(painted);
        return (painted.Target, painted.Opaque);
    }

    /// <summary>Counts a frame and now and then unloads the sizes no frame drew for a while.</summary>
    public void EndFrame()
    {
        painter.EndFrame();
        if (++frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var sizes in entries.Values)
        {
            RemoveWhere(sizes, frame - UnusedFramesBeforeUnload);
        }
    }

    public void Dispose()
    {
        foreach (var sizes in entries.Values)
        {
            RemoveWhere(sizes, long.MaxValue);
        }

        entries.Clear();
        painter.Dispose();
    }

    /// <summary>Unloads the sizes last used before the given frame.</summary>
    private static void RemoveWhere(List<Entry> sizes, long usedBefore)
    {
        for (int i = sizes.Count - 1; i >= 0; i--)
        {
            if (sizes[i].LastUsed < usedBefore)
            {
                Raylib.UnloadRenderTexture(sizes[i].Target);
                sizes.RemoveAt(i);
            }
        }
    }

    private sealed class Entry(int width, int height, RenderTexture2D target)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public RenderTexture2D Target { get; set; } = target;

        public bool Draft { get; set; }

        public bool Opaque { get; set; }

        public long LastUsed { get; set; }
    }
}

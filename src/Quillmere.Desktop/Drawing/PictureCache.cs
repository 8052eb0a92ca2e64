using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Drawing;

/// <summary>
/// The painted images of the pictures on screen, one per picture and pixel size. A
/// picture is painted the first time it is drawn at a size; painting it at a new size (the
/// window was resized) unloads its sizes that were not drawn this frame, and sizes no frame
/// drew for a while are unloaded too. A picture that reaches past the screen's right or
/// bottom edge is painted only up to the edge: the size includes the part shown.
///
/// A large picture that the frame being prepared does not show is let go as soon as a new
/// picture is painted, and a small one that no frame showed for a second: a new screen
/// does not hold the last one's pictures as well. A recurring picture
/// (<see cref="Picture.Recurring"/>) is kept until no frame has shown it for 20 seconds.
///
/// The cache only keeps the books: the textures are painted, looked at and let go through
/// <see cref="IPictureTextures{TImage}"/>, so these rules run without painting anything.
/// </summary>
internal sealed class PictureCache<TImage>(IPictureTextures<TImage> textures) : IDisposable
    where TImage : class
{
    /// <summary>Pictures of this many pixels or more (a quarter of a small window) go when unseen.</summary>
    private const int LargePixels = 96_000;

    /// <summary>Smaller pictures go when a new one is painted if no frame has shown them for this long (a second).</summary>
    private const int UnusedFramesBeforePaint = 60;

    private const int SweepEveryFrames = 300;
    private const int UnusedFramesBeforeUnload = 1200;

    private readonly Dictionary<Picture, List<Entry>> entries = [];
    private long frame;

    /// <summary>How many painted sizes have been let go so far.</summary>
    public long Released { get; private set; }

    /// <summary>Marks the picture at this size as shown in this frame, if it is cached; call for every picture of a frame before painting any.</summary>
    public void Touch(Picture picture, PictureSize size)
    {
        var key = size.Key;
        if (entries.TryGetValue(picture, out var sizes))
        {
            foreach (var entry in sizes)
            {
                if (entry.Size == key)
                {
                    entry.LastUsed = frame;
                }
            }
        }
    }

    /// <summary>True when the picture is painted at this size already.</summary>
    public bool Holds(Picture picture, PictureSize size)
    {
        var key = size.Key;
        return entries.TryGetValue(picture, out var sizes) && sizes.Exists(entry => entry.Size == key);
    }

    /// <summary>True when the picture is cached at this size and fully opaque.</summary>
    public bool IsOpaque(Picture picture, PictureSize size)
    {
        var key = size.Key;
        if (entries.TryGetValue(picture, out var sizes))
        {
            foreach (var entry in sizes)
            {
                if (entry.Size == key)
                {
                    return entry.Opaque;
                }
            }
        }

        return false;
    }

    /// <summary>The picture's texture at this size, painted now if it is not cached yet, and whether it is fully opaque.</summary>
    public (TImage Target, bool Opaque) Get(Picture picture, PictureSize size)
    {
        size = size.Key;
        if (!entries.TryGetValue(picture, out var sizes))
        {
            sizes = [];
            entries.Add(picture, sizes);
        }

        foreach (var entry in sizes)
        {
            if (entry.Size == size)
            {
                entry.LastUsed = frame;
                return (entry.Target, entry.Opaque);
            }
        }

        RemoveWhere(sizes, frame);
        LetGoOfUnseenLarge();
        var target = textures.Paint(picture, size);
        var painted = new Entry(size, target) { LastUsed = frame, Opaque = textures.IsOpaque(target) };
        sizes.Add(painted);
        return (painted.Target, painted.Opaque);
    }

    /// <summary>Counts a frame and now and then unloads the sizes no frame drew for a while.</summary>
    public void EndFrame()
    {
        textures.EndFrame();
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
        textures.Dispose();
    }

    private void LetGoOfUnseenLarge()
    {
        foreach (var (picture, sizes) in entries)
        {
            if (picture.Recurring)
            {
                continue;
            }

            for (int i = sizes.Count - 1; i >= 0; i--)
            {
                bool large = (long)sizes[i].Size.ShownWidth * sizes[i].Size.ShownHeight >= LargePixels;
                if (sizes[i].LastUsed < frame && (large || sizes[i].LastUsed < frame - UnusedFramesBeforePaint))
                {
                    textures.Unload(sizes[i].Target);
                    Released++;
                    sizes.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>Unloads the sizes last used before the given frame.</summary>
    private void RemoveWhere(List<Entry> sizes, long usedBefore)
    {
        for (int i = sizes.Count - 1; i >= 0; i--)
        {
            if (sizes[i].LastUsed < usedBefore)
            {
                textures.Unload(sizes[i].Target);
                Released++;
                sizes.RemoveAt(i);
            }
        }
    }

    private sealed class Entry(PictureSize size, TImage target)
    {
        public PictureSize Size { get; } = size;

        public TImage Target { get; set; } = target;

        public bool Opaque { get; set; }

        public long LastUsed { get; set; }
    }
}

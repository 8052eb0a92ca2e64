/*
 * Checks when PictureCache paints a picture and when it lets the texture go, by playing written
 * scripts of frames against it. Run parses a script and drives the cache through Touch, Get and
 * EndFrame; FakeTextures stands behind the cache and logs each paint and unload with the current
 * frame number. The tests then compare or count the log entries. Run has to advance
 * FakeTextures.Frame itself, since the log takes its numbers from there.
 */
using Quillmere.Desktop.Drawing;
using Quillmere.Platform.Gui;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class PictureCacheTests
{
    /// <summary>The pictures of one test by name, the same objects from frame to frame.</summary>
    private readonly Dictionary<string, Picture> pictures = [];

    /// <summary>
    /// Scripts of frames, as the renderer runs them (every picture of a frame touched, then
    /// each got, then the frame ended), and every texture painted or let go on the way, with
    /// the frame it happened in. A frame lists "name WxH" pictures ("name!" is a recurring
    /// one); "N*" is N frames that show none. Pictures of 96,000 pixels or more are large.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        {
            "a new screen lets go of the last one's large pictures at once",
            "menu 480x800 | book 480x800",
            "1 paint menu 480x800; 2 unload menu 480x800; 2 paint book 480x800"
        },
        {
            "a large picture still shown stays, though listed after the new one",
            "menu 480x800 | banner 480x75, menu 480x800",
            "1 paint menu 480x800; 2 paint banner 480x75"
        },
        {
            "a small picture unseen for 60 frames stays when a new one is painted",
            "icon 64x64 | 59* | star 64x64",
            "1 paint icon 64x64; 61 paint star 64x64"
        },
        {
            "a small picture unseen for 61 frames goes when a new one is painted",
            "icon 64x64 | 60* | star 64x64",
            "1 paint icon 64x64; 62 unload icon 64x64; 62 paint star 64x64"
        },
        {
            "while nothing new is painted, a picture goes at the first sweep (every 300 frames) 1,200 frames after it was last shown",
            "icon 64x64 | 1498* | icon 64x64 | 1500*",
            "1 paint icon 64x64; 2700 unload icon 64x64"
        },
        {
            "a picture drawn at a new size lets go of its sizes this frame does not show",
            "icon 64x64 | icon 128x128",
            "1 paint icon 64x64; 2 unload icon 64x64; 2 paint icon 128x128"
        },
        {
            "one picture at two sizes in one frame keeps both",
            "icon 64x64, icon 128x128 | icon 64x64, icon 128x128",
            "1 paint icon 64x64; 1 paint icon 128x128"
        },
        {
            "a recurring large picture stays when a new one is painted, until the sweep 1,200 frames after it was last shown",
            "overlay! 480x800 | book 480x800 | 1498*",
            "1 paint overlay 480x800; 2 paint book 480x800; 1500 unload overlay 480x800; 1500 unload book 480x800"
        },
        {
            "a picture seen again before it goes is painted once",
            "menu 480x800 | 30* | menu 480x800",
            "1 paint menu 480x800"
        },
    };

    /// <summary>
    /// Frame numbers in the scripts count from 1, blank frames included. "icon | 59* | star" paints
    /// the star in frame 61, after blank frames 2 to 60. In "icon | 1498* | icon | 1500*" the icon
    /// is last shown in frame 1500, so the sweep of frame 2700 is the first to find it 1,200 frames
    /// old. With "overlay! | book | 1498*" the sweep at 1200 finds ages of 1,199 and 1,198 and
    /// keeps both; the one at 1500 lets both go.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Lets_go_of_what_the_frames_no_longer_show(string name, string script, string expected)
    {
        var textures = new FakeTextures();
        // The cache is disposed only when the method ends, after the assertion, so the unloads of
        // its disposal are not in the compared log.
        using var cache = new PictureCache<FakeImage>(textures);
        Run(cache, textures, script);
        Assert.True(expected == string.Join("; ", textures.Log), $"{name}:\n{string.Join("; ", textures.Log)}");
    }

    [Fact]
    public void Letting_the_cache_go_unloads_every_texture_it_holds()
    {
        var textures = new FakeTextures();
        var cache = new PictureCache<FakeImage>(textures);
        // All three are shown in one frame, so both sizes of the icon are still held when the
        // cache is disposed.
        Run(cache, textures, "menu 480x800, icon 64x64, icon 128x128");
        cache.Dispose();
        Assert.Equal(3, textures.Log.Count(e => e.Contains(" unload ", StringComparison.Ordinal)));
        Assert.True(textures.Disposed);
    }

    private void Run(PictureCache<FakeImage> cache, FakeTextures textures, string script)
    {
        foreach (string frame in script.Split('|', StringSplitOptions.TrimEntries))
        {
            // "59*" gives 59 rounds of the loop below with nothing shown; a frame that lists
            // pictures runs once.
            int repeat = frame.EndsWith('*') ? int.Parse(frame[..^1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            var shown = new List<(Picture, PictureSize)>();
            foreach (string item in frame.EndsWith('*') || frame.Length == 0 ? [] : frame.Split(',', StringSplitOptions.TrimEntries))
            {
                // Splitting at spaces and at 'x' turns "icon 64x64" into icon, 64 and 64, so a
                // picture's name must contain neither.
                string[] parts = item.Split(' ', 'x');
                // The mark is cut off before the lookup, so "overlay!" and "overlay" are one
                // object. Whether it is recurring is settled where the name first appears.
                string named = parts[0].TrimEnd('!');
                var picture = pictures.TryGetValue(named, out var known) ? known
                    : pictures[named] = new Picture(named, 100, 100, _ => { }) { Recurring = parts[0].EndsWith('!') };
                int w = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                int h = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
                // The shown part and the whole picture get the same size, so nothing is cut off at
                // a screen edge.
                shown.Add((picture, new PictureSize(0, 0, w, h, w, h)));
            }

            for (int i = 0; i < repeat; i++)
            {
                // Counted up before any call to the cache, so that what it paints or unloads is
                // logged under this frame.
                textures.Frame++;
                // Every picture is touched before the first Get. In "banner 480x75, menu 480x800"
                // getting the banner paints something new, and the menu must by then be known as
                // shown or it could be let go.
                foreach (var (picture, size) in shown)
                {
                    cache.Touch(picture, size);
                }

                foreach (var (picture, size) in shown)
                {
                    cache.Get(picture, size);
                }

                cache.EndFrame();
            }
        }
    }

    /// <summary>Textures that are only numbers, with a log of what was painted and let go.</summary>
    private sealed class FakeTextures : IPictureTextures<FakeImage>
    {
        /// <summary>
        /// Holds the textures now alive. Unload looks the name up and removes it, so unloading one
        /// twice throws and fails the test.
        /// </summary>
        private readonly Dictionary<uint, string> names = [];
        /// <summary>
        /// Ids only go up and are not used again, so a texture painted anew is told apart from the
        /// one let go.
        /// </summary>
        private uint next = 1;

        public List<string> Log { get; } = [];

        public int Frame { get; set; }

        public bool Disposed { get; private set; }

        public FakeImage Paint(Picture picture, PictureSize size)
        {
            string name = $"{picture.Name} {size.Width}x{size.Height}";
            Log.Add($"{Frame} paint {name}");
            names[next] = name;
            return new FakeImage(next++);
        }

        public bool IsOpaque(FakeImage image) => false;

        public void Unload(FakeImage image)
        {
            Log.Add($"{Frame} unload {names[image.Id]}");
            names.Remove(image.Id);
        }

        public void EndFrame()
        {
        }

        public void Dispose() => Disposed = true;
    }

    private sealed record FakeImage(uint Id);
}

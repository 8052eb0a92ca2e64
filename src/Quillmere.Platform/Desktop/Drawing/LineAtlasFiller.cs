using System.Text;
using Quillmere.Platform.Gui;
using Raylib_cs;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// Puts a frame's new lines of text into the <see cref="TextLineAtlas"/> while the frame is
/// prepared. The new lines of one size are rasterised with a font made for them alone,
/// holding just their characters, and let go as soon as they are in: the app keeps no font
/// of every character at every size it shows. A frame whose lines are all in costs one
/// look-up a line and allocates nothing.
/// </summary>
internal sealed class LineAtlasFiller(FontCache fonts, TextCache texts, TextLineAtlas lines)
{
    private readonly Dictionary<(int PixelHeight, float DeviceSize), List<byte[]>> missing = [];
    private readonly LineAtlasGrowth growth = new();
    private long frame;

    /// <summary>
    /// Fills the atlas with the list's lines; call once a frame. A full atlas starts over, or
    /// grows when it filled up soon after the last time or this frame's lines alone do not
    /// fit (<see cref="LineAtlasGrowth"/>); what still does not fit after the third try is
    /// drawn glyph by glyph, with a font of the line's own characters (<see cref="FontCache.ForLine"/>).
    /// </summary>
    public void Fill(DrawList drawList, float scale)
    {
        frame++;
        for (int attempt = 0; !TryFill(drawList, scale) && attempt < 2; attempt++)
        {
            lines.Reset(grow: growth.Grow(frame, attempt));
        }

        lines.EndPrepare();
    }

    /// <summary>False as soon as a line does not fit in the atlas.</summary>
    private bool TryFill(DrawList drawList, float scale)
    {
        foreach (var waiting in missing.Values)
        {
            waiting.Clear();
        }

        bool anyMissing = false;
        foreach (ref readonly var command in drawList.Items)
        {
            if (command.Kind != DrawKind.Text || command.Text is not { Length: > 0 } text)
            {
                continue;
            }

            float deviceSize = fonts.LineHeight(command.FontSize) * scale;
            foreach (byte[] line in texts.Get(text).Lines)
            {
                if (line.Length > 1 && !lines.Holds(line, deviceSize))
                {
                    var key = (fonts.PixelHeight(command.FontSize, scale), deviceSize);
                    if (!missing.TryGetValue(key, out var waiting))
                    {
                        missing[key] = waiting = [];
                    }

                    waiting.Add(line);
                    anyMissing = true;
                }
            }
        }

        return !anyMissing || Rasterise();
    }

    private bool Rasterise()
    {
        foreach (var ((pixelHeight, deviceSize), waiting) in missing)
        {
            if (waiting.Count == 0)
            {
                continue;
            }

            var characters = new StringBuilder();
            foreach (byte[] line in waiting)
            {
                characters.Append(Encoding.UTF8.GetString(line, 0, line.Length - 1));
            }

            var font = fonts.LoadFor(characters.ToString(), pixelHeight);
            try
            {
                foreach (byte[] line in waiting)
                {
                    if (!lines.Ensure(font, line, deviceSize))
                    {
                        return false;
                    }
                }
            }
            finally
            {
                // Drawn into the atlas already, but the glyphs reach the atlas when its batch is drawn.
                lines.EndPrepare();
                Raylib.UnloadFont(font);
            }
        }

        return true;
    }
}

using System.Text;

namespace Quillmere.Platform.Desktop.Drawing;

/// <summary>
/// A text converted once to what the drawing library reads: one NUL-terminated UTF-8 line
/// per line of the text, split on the line feed (a carriage return before it is dropped).
/// </summary>
internal sealed class Utf8Text
{
    private Utf8Text(byte[][] lines) => Lines = lines;

    public byte[][] Lines { get; }

    public static Utf8Text From(string text)
    {
        string[] parts = text.Split('\n');
        var lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i].EndsWith('\r') ? parts[i][..^1] : parts[i];
            var bytes = new byte[Encoding.UTF8.GetByteCount(part) + 1];
            Encoding.UTF8.GetBytes(part, bytes);
            lines[i] = bytes;
        }

        return new Utf8Text(lines);
    }
}

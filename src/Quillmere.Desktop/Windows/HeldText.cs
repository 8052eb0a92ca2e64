using System.Text;

namespace Quillmere.Desktop.Windows;

/// <summary>
/// Text kept for a message box, for a program that has nowhere to print it. Only its start
/// is kept: a box shows a few lines, and a long run must not grow it.
/// </summary>
internal sealed class HeldText : TextWriter
{
    private const int Limit = 8192;

    private readonly StringBuilder text = new();
    private bool holding = true;

    public override Encoding Encoding => Encoding.Unicode;

    public string Text
    {
        get
        {
            lock (text)
            {
                return text.ToString().TrimEnd();
            }
        }
    }

    /// <summary>Drops what was held and everything after.</summary>
    public void Stop()
    {
        lock (text)
        {
            holding = false;
            text.Clear();
        }
    }

    public override void Write(char value) => Write(new ReadOnlySpan<char>(in value));

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(ReadOnlySpan<char> buffer)
    {
        lock (text)
        {
            if (holding)
            {
                text.Append(buffer[..Math.Min(buffer.Length, Limit - text.Length)]);
            }
        }
    }
}

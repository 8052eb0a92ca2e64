using System.Text;

namespace Quillmere.Desktop;

/// <summary>
/// What the reader gave (an option's value, a path, an environment variable), as a message
/// quotes it: control characters shown escaped, so a newline or an escape sequence never
/// reaches the terminal as it is, and a long text shortened to its start and its length.
/// </summary>
public static class Shown
{
    /// <summary>Longer than any path or value a reader types, short enough for one line.</summary>
    public const int Longest = 200;

    public static string Text(string given)
    {
        bool plain = given.Length <= Longest;
        foreach (char c in given)
        {
            plain &= !char.IsControl(c);
        }

        if (plain)
        {
            return given;
        }

        var shown = new StringBuilder(Math.Min(given.Length, Longest) + 40);
        foreach (char c in given.Length > Longest ? given.AsSpan(0, Longest) : given.AsSpan())
        {
            shown.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\\' => "\\\\",
                _ when char.IsControl(c) => $"\\x{(int)c:X2}",
                _ => c.ToString(),
            });
        }

        return given.Length > Longest ? $"{shown}... ({given.Length} characters)" : shown.ToString();
    }
}

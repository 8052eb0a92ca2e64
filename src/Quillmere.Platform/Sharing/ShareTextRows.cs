namespace Quillmere.Platform.Sharing;

/// <summary>
/// The rows in which the share sheet shows a share text: one row per line, a line too long
/// for a row broken after a separator (a slash, a dot, a space...) so a link stays readable.
/// Only the display is broken up; the text that is copied or sent stays as it is.
/// </summary>
internal static class ShareTextRows
{
    public const int MaxRowChars = 34;
    public const int MaxRows = 10;

    /// <summary>The last row when a text has more rows than the sheet shows.</summary>
    public const string MoreMark = "...";

    private const string Separators = " /?&=.,-_";

    public static string[] Split(string text)
    {
        var rows = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var rest = line.TrimEnd('\r');
            while (rest.Length > MaxRowChars)
            {
                int cut = BreakPoint(rest);
                rows.Add(rest[..cut]);
                rest = rest[cut..];
            }

            rows.Add(rest);
        }

        if (rows.Count > MaxRows)
        {
            rows.RemoveRange(MaxRows - 1, rows.Count - (MaxRows - 1));
            rows.Add(MoreMark);
        }

        return [.. rows];
    }

    public static int Longest(string[] rows)
    {
        int longest = 0;
        foreach (var row in rows)
        {
            longest = Math.Max(longest, row.Length);
        }

        return longest;
    }

    private static int BreakPoint(string line)
    {
        for (int cut = MaxRowChars; cut >= MaxRowChars / 2; cut--)
        {
            if (Separators.Contains(line[cut - 1]))
            {
                return cut;
            }
        }

        // No separator near the end: break hard, but never inside a surrogate pair.
        return char.IsHighSurrogate(line[MaxRowChars - 1]) ? MaxRowChars - 1 : MaxRowChars;
    }
}

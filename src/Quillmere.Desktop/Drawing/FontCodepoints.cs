namespace Quillmere.Desktop.Drawing;

/// <summary>
/// The characters every font size holds: what the app's texts and pictures use. The font
/// has no arrows (U+2190..U+2193); icons are drawn as shapes. A character not listed
/// draws as a question mark.
/// </summary>
internal static class FontCodepoints
{
    public static int[] All()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);   // printable ASCII
        AddRange(list, 0xA0, 0xFF);   // Latin-1: accented place names, ×, ·, «»
        list.AddRange([
            0x2013, 0x2014,           // en and em dash
            0x2018, 0x2019, 0x201C, 0x201D, // curly quotes
            0x2022, 0x2026,           // bullet, ellipsis
            0x20AC,                   // euro sign
        ]);
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}

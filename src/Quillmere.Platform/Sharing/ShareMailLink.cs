namespace Quillmere.Platform.Sharing;

/// <summary>The share sheet's e-mail action: a mailto link whose subject is the text's first line and whose body is the whole text.</summary>
public static class ShareMailLink
{
    public static string For(string text)
    {
        int lineEnd = text.IndexOf('\n');
        string subject = lineEnd < 0 ? text : text[..lineEnd];
        return "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(text);
    }
}

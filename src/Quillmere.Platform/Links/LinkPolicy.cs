namespace Quillmere.Platform.Links;

/// <summary>
/// Which links may reach the system's opener: absolute https links to a host, and, from the
/// share sheet only, mailto links. Nothing else (file:, javascript:, a relative path, a
/// leading dash that a program would read as an option, control characters, a very long
/// link) is handed over.
/// </summary>
public static class LinkPolicy
{
    public const int MaxLength = 2048;

    /// <summary>mailto links carry a percent-encoded body, so they may be longer.</summary>
    public const int MaxMailLength = 8192;

    public static bool IsAllowedWebLink(string? link)
    {
        if (!IsPlain(link, MaxLength)
            || !Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttps
            || string.IsNullOrEmpty(uri.Host)
            || !link!.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        return uri.UserInfo.Length == 0;
    }

    public static bool IsAllowedMailLink(string? link) =>
        IsPlain(link, MaxMailLength)
        && link!.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)
        && Uri.TryCreate(link, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeMailto;

    private static bool IsPlain(string? link, int maxLength)
    {
        if (string.IsNullOrEmpty(link) || link.Length > maxLength)
        {
            return false;
        }

        foreach (char ch in link)
        {
            // Spaces and quotes are harmless in one argument; control characters are not.
            if (char.IsControl(ch))
            {
                return false;
            }
        }

        return true;
    }
}

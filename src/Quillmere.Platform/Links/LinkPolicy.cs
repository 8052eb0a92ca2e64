using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Platform.Links;

/// <summary>
/// Which links may reach the system's opener: absolute https links to a host, and, from the
/// share sheet only, mailto links. Nothing else (file:, javascript:, a relative path, a
/// leading dash that a program would read as an option, control characters, a very long
/// link) is handed over.
///
/// What is handed over is the parsed link written out again, not the text that came in:
/// spaces, quotes and other characters a link may not hold raw are percent-encoded, so the
/// opener (itself often a script that passes the link on) never sees them.
/// </summary>
public static class LinkPolicy
{
    public const int MaxLength = 2048;

    /// <summary>mailto links carry a percent-encoded body, so they may be longer.</summary>
    public const int MaxMailLength = 8192;

    /// <summary>
    /// The mailto fields that only fill in a message. Anything else (an attachment field,
    /// which some mail programs honour with a local file) is refused.
    /// </summary>
    private static readonly string[] MailFields = ["subject", "body", "to", "cc", "bcc"];

    public static bool IsAllowedWebLink(string? link) => TryGetWebLink(link, out _);

    public static bool IsAllowedMailLink(string? link) => TryGetMailLink(link, out _);

    /// <summary>The link in the form to hand over, when it is an allowed absolute https link.</summary>
    public static bool TryGetWebLink(string? link, [NotNullWhen(true)] out string? safeLink)
    {
        safeLink = null;
        if (!IsPlain(link, MaxLength)
            || !link.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || !Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttps
            || string.IsNullOrEmpty(uri.Host)
            || uri.UserInfo.Length != 0)
        {
            return false;
        }

        return Written(uri, MaxLength, out safeLink);
    }

    /// <summary>The link in the form to hand over, when it is an allowed mailto link.</summary>
    public static bool TryGetMailLink(string? link, [NotNullWhen(true)] out string? safeLink)
    {
        safeLink = null;
        if (!IsPlain(link, MaxMailLength)
            || !link.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)
            || !Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeMailto
            || !HasOnlyMessageFields(uri.Query))
        {
            return false;
        }

        return Written(uri, MaxMailLength, out safeLink);
    }

    private static bool Written(Uri uri, int maxLength, [NotNullWhen(true)] out string? safeLink)
    {
        // Encoding may lengthen the link; the limit holds for what is handed over.
        string written = uri.AbsoluteUri;
        safeLink = written.Length <= maxLength ? written : null;
        return safeLink is not null;
    }

    private static bool HasOnlyMessageFields(string query)
    {
        if (query.Length <= 1)
        {
            return true;
        }

        foreach (var field in query.AsSpan(1).Split('&'))
        {
            var pair = query.AsSpan(1)[field];
            int equals = pair.IndexOf('=');
            var name = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
            if (name.Length != 0 && !IsMessageField(name))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsMessageField(string name)
    {
        foreach (var field in MailFields)
        {
            if (field.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPlain([NotNullWhen(true)] string? link, int maxLength)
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

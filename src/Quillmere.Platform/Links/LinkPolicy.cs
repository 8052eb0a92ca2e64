using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Quillmere.Platform.Links;

/// <summary>
/// Which links may reach the system's opener: absolute https links to a host, and, from the
/// share sheet only, mailto links that only fill in a message (no fragment, whose text some
/// mail programs read as more fields). Nothing else (file:, javascript:, a relative path, a
/// leading dash that a program would read as an option, control characters, a very long
/// link) is handed over.
///
/// What is handed over is the parsed link written out again, not the text that came in, and
/// it is printable ASCII only: letters, digits, the characters a link may hold raw
/// (- . _ ~ ! $ &amp; ' ( ) * + , ; = : @ / ? # [ ]) and percent escapes stay; a space, the
/// characters " &lt; &gt; \ ^ ` { | } and every non-ASCII character are percent-encoded (a
/// backslash in the path is read as a slash, as browsers read it); and a
/// host name with non-ASCII letters (a Cyrillic a that looks like a Latin one) is written in
/// its IDN "xn--" form. So the opener (itself often a script that passes the link on) never
/// sees a character that a shell or a reader could take for something else.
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
            || link.Contains('#', StringComparison.Ordinal)
            || !HasOnlyMessageFields(uri.Query))
        {
            return false;
        }

        return Written(uri, MaxMailLength, out safeLink);
    }

    private static bool Written(Uri uri, int maxLength, [NotNullWhen(true)] out string? safeLink)
    {
        // The written form keeps a non-ASCII host as it is; the opener gets its IDN form.
        if (uri.HostNameType == UriHostNameType.Dns && uri.IdnHost != uri.Host)
        {
            uri = new UriBuilder(uri) { Host = uri.IdnHost }.Uri;
        }

        // Encoding may lengthen the link; the limit holds for what is handed over.
        string written = uri.AbsoluteUri;
        safeLink = written.Length <= maxLength && Ascii.IsValid(written) ? written : null;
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

using Quillmere.Platform.Links;
using Xunit;

namespace Quillmere.Tests.Platform;

/// <summary>What the policy hands to the opener for a link, or that it refuses it (null).</summary>
[Collection(HeadlessRuns.Name)]
public class LinkPolicyTests
{
    public static TheoryData<string, string?> WebLinks => new()
    {
        { "https://x.example/p?q=1#top", "https://x.example/p?q=1#top" },
        { "https://x.example/!$&'()*+,;=:@[]~-._?a=b#c", "https://x.example/!$&'()*+,;=:@[]~-._?a=b#c" },
        { "https://x.example/a b\"<>^`{|}é", "https://x.example/a%20b%22%3C%3E%5E%60%7B%7C%7D%C3%A9" },
        { "https://x.example/a\\b?q=a b\\&r=\u200b#é", "https://x.example/a/b?q=a%20b%5C&r=%E2%80%8B#%C3%A9" },

        // Hosts that only look like ASCII go over in their IDN form.
        { "https://ex\u0430mple.com/store", "https://xn--exmple-4nf.com/store" },
        { "https://B\u00fccher.example:8443/a b", "https://xn--bcher-kva.example:8443/a%20b" },
        { "https://xn--exmple-4nf.com/", "https://xn--exmple-4nf.com/" },
        { "https://[::1]/x", "https://[::1]/x" },
        { "http://x.example/", null },
        { "https://user@x.example/", null },
    };

    public static TheoryData<string, string?> MailLinks => new()
    {
        { "mailto:?subject=a&body=b%0Ac", "mailto:?subject=a&body=b%0Ac" },
        { "mailto:?body=x%23y", "mailto:?body=x%23y" },
        { "mailto:a@b\u0430.example?body=x", "mailto:a@xn--b-8sb.example?body=x" },

        // A fragment after the message fields could carry more fields to a mail program.
        { "mailto:?body=x#&attach=/etc/passwd", null },
        { "mailto:?body=x#", null },
        { "mailto:a@x.example#attach=/etc/passwd", null },
        { "mailto:?attach=/etc/passwd", null },
    };

    [Theory]
    [MemberData(nameof(WebLinks))]
    public void A_web_link_goes_over_written_out_in_printable_ASCII_or_not_at_all(string link, string? handedOver)
    {
        Assert.Equal(handedOver is not null, LinkPolicy.TryGetWebLink(link, out string? safe));
        Assert.Equal(handedOver, safe);
    }

    [Theory]
    [MemberData(nameof(MailLinks))]
    public void A_mail_link_goes_over_only_when_it_fills_in_a_message_and_nothing_more(string link, string? handedOver)
    {
        Assert.Equal(handedOver is not null, LinkPolicy.TryGetMailLink(link, out string? safe));
        Assert.Equal(handedOver, safe);
    }

    [Fact]
    public void A_host_in_full_width_letters_never_goes_over_as_written()
    {
        // Without the culture data the mapping encodes the letters as they are, so the host
        // names no ASCII look-alike: it goes over as an "xn--" label.
        Assert.True(LinkPolicy.TryGetWebLink("https://\uff58\uff59.example/", out string? safe));

        Assert.StartsWith("https://xn--", safe);
        Assert.True(System.Text.Ascii.IsValid(safe));
    }
}

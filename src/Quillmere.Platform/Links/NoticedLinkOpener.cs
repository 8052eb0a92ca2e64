using Quillmere.Platform.Overlays;

namespace Quillmere.Platform.Links;

/// <summary>
/// The engine's link opener: the backend's, with every failed open shown on the link notice,
/// whoever asked (more apps, the share sheet's e-mail action, any other link). A refusal or a
/// program that would not start shows at once; a program that reported failure, when it ends.
/// The opener itself writes the log line.
/// </summary>
public sealed class NoticedLinkOpener : ILinkOpener
{
    private readonly ILinkOpener inner;
    private readonly LinkNotice notice;

    public NoticedLinkOpener(ILinkOpener inner, LinkNotice notice)
    {
        this.inner = inner;
        this.notice = notice;
        inner.FailedLater += notice.Raise;
    }

    public event Action<LinkKind>? FailedLater
    {
        add => inner.FailedLater += value;
        remove => inner.FailedLater -= value;
    }

    public bool Open(string link) => Noticed(inner.Open(link), LinkKind.Web);

    public bool OpenMail(string mailtoLink) => Noticed(inner.OpenMail(mailtoLink), LinkKind.Mail);

    private bool Noticed(bool handedOver, LinkKind kind)
    {
        if (!handedOver)
        {
            notice.Raise(kind);
        }

        return handedOver;
    }
}

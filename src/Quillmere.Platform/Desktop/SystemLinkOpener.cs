using Quillmere.Platform.Links;

namespace Quillmere.Platform.Desktop;

/// <summary>The desktop's link opener (a first cut that refuses everything).</summary>
public sealed class SystemLinkOpener(Action<string> log) : ILinkOpener
{
    public bool Open(string link)
    {
        log("Opening links is not available yet.");
        return false;
    }

    public bool OpenMail(string mailtoLink) => Open(mailtoLink);
}

namespace Quillmere.Platform.Links;

/// <summary>The system's link opener. Neither call waits for the system.</summary>
public interface ILinkOpener
{
    /// <summary>Opens an absolute https link. False when refused or not handed over.</summary>
    bool Open(string link);

    /// <summary>Opens a mailto link (the share sheet's e-mail action). False when refused or not handed over.</summary>
    bool OpenMail(string mailtoLink);

    /// <summary>
    /// Raised, on any thread, when a link that was handed over was not opened after all (the
    /// system's program reported failure). The opener has logged it already.
    /// </summary>
    event Action<LinkKind>? FailedLater;
}

namespace Quillmere.Platform.Ads;

/// <summary>How a full-screen ad left the screen.</summary>
public enum FullScreenEnd : byte
{
    /// <summary>The user closed it.</summary>
    Closed,

    /// <summary>The user skipped a running video.</summary>
    Skipped,

    /// <summary>A video ran to its end and the user closed its end card.</summary>
    Finished,

    /// <summary>The platform took the view away before the user closed it.</summary>
    Lost,
}

internal enum FullScreenKind : byte
{
    Interstitial,
    Video,
}

/// <summary>The ad a full-screen presentation belongs to; the stage tells it what the user did.</summary>
internal interface IFullScreenClient
{
    void Clicked();

    void Ended(FullScreenEnd how);
}

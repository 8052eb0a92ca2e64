namespace Quillmere.Platform.Ads;

/// <summary>How a video showing ended.</summary>
public enum VideoResult : byte
{
    Failed,
    Skipped,
    Finished,
}

namespace Quillmere.Platform.Ads;

/// <summary>An ad request of the banner network. The app asks with no targeting options, so it carries none.</summary>
public sealed class AdRequest
{
}

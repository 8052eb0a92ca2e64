using Quillmere.Platform.Scenes;

namespace Quillmere.Scenes;

/// <summary>The advertising objects of the scenes: the initialiser in the menu, the receiver in "level1".</summary>
internal static class AdsSetup
{
    public static void AddInitialiser(Engine e, GameOptions options)
    {
    }

    public static void AddInterstitialReceiver(Engine e, GameOptions options)
    {
        e.CreateObject("fbinterstitial");
    }
}

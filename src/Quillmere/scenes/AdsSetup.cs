using Quillmere.Platform.Scenes;
using Quillmere.Services;

namespace Quillmere.Scenes;

/// <summary>The advertising objects of the scenes: the manager and initialiser in the menu, the receiver in "level1".</summary>
internal static class AdsSetup
{
    public static void AddManagerAndInitialiser(Engine e, GameOptions options) => AdsSceneData.AddAdsServices(e, options);

    public static void AddInterstitialReceiver(Engine e, GameOptions options) => AdsSceneData.AddInterstitialReceiver(e, options);
}

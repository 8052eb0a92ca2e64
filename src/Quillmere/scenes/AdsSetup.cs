using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Quillmere.Services;

namespace Quillmere.Scenes;

/// <summary>
/// The advertising objects as the scenes hold them, with their ids from the options: the ads
/// manager with its initialiser in the menu, and in "level1" the "fbinterstitial" receiver
/// with its status text, a small line between the bottom navigation row and the banner.
/// </summary>
internal static class AdsSetup
{
    public const string ReceiverObjectName = "fbinterstitial";

    /// <summary>The manager and the initialiser on one object. Loaded again, the copy removes itself and the initialiser stays inert.</summary>
    public static SceneObject AddManagerAndInitialiser(Engine e, GameOptions options)
    {
        var ads = e.CreateObject("ads");
        ads.Add<AdsManager>();
        ads.Add(new adInitialize
        {
            BannerId = options.BannerAdUnitId,
            InterstitialId = options.InterstitialAdUnitId,
            videoid = options.VideoGameId,
        });
        return ads;
    }

    public static SceneObject AddInterstitialReceiver(Engine e, GameOptions options)
    {
        var receiver = e.CreateObject(ReceiverObjectName);
        var status = receiver.Add(new TextElement
        {
            Area = static s => new Rect(s.Width * 0.02f, s.Height * 0.865f, s.Width * 0.96f, s.Height * 0.04f),
            FontScale = 0.028f,
        });
        receiver.Add(new InterstitialAdScene { statusLabel = status, PlacementId = options.PlacementId });
        return receiver;
    }
}

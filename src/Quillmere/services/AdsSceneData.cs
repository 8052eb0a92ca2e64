using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// The advertising objects as a scene holds them, with their ids from the options: the ads
/// manager with its initialiser, and the quiz book's "fbinterstitial" receiver with its
/// status text, a small line between the bottom navigation row and the banner.
/// </summary>
public static class AdsSceneData
{
    public const string ReceiverObjectName = "fbinterstitial";

    /// <summary>The manager and the initialiser on one object. Loaded again, the copy removes itself and the initialiser stays inert.</summary>
    public static SceneObject AddAdsServices(Engine engine, GameOptions options, string objectName = "ads")
    {
        var ads = engine.CreateObject(objectName);
        ads.Add<AdsManager>();
        ads.Add(new adInitialize
        {
            BannerId = options.BannerAdUnitId,
            InterstitialId = options.InterstitialAdUnitId,
            videoid = options.VideoGameId,
        });
        return ads;
    }

    public static SceneObject AddInterstitialReceiver(Engine engine, GameOptions options)
    {
        var receiver = engine.CreateObject(ReceiverObjectName);
        var status = receiver.Add(new TextElement
        {
            Area = static s => new Rect(s.Width * 0.02f, s.Height * 0.865f, s.Width * 0.96f, s.Height * 0.04f),
            FontScale = 0.028f,
        });
        receiver.Add(new InterstitialAdScene { statusLabel = status, PlacementId = options.PlacementId });
        return receiver;
    }
}

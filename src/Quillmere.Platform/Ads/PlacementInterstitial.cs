using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Ads;

/// <summary>
/// One interstitial of the placement network. Its six notifications arrive on the main thread,
/// through the scene object it was registered with: none arrive before it is registered,
/// after it is released, or once that object is destroyed. A loaded ad turns invalid after
/// the valid time of the settings, and can still be shown.
/// </summary>
public sealed class PlacementInterstitial : IAdNoticeTarget, IFullScreenClient
{
    private readonly PlacementAdNetwork network;
    private AdLoadRoll roll;
    private int ticket;
    private double loadedAt;
    private SceneObject? owner;

    internal PlacementInterstitial(PlacementAdNetwork network, string placementId)
    {
        this.network = network;
        PlacementId = placementId;
    }

    public enum Phase : byte
    {
        Created,
        Loading,
        Loaded,
        Failed,
        Showing,
        Closed,
        Released,
    }

    public string PlacementId { get; }

    public Phase State { get; private set; }

    public bool IsReleased => State == Phase.Released;

    public Action? Loaded { get; set; }

    /// <summary>Receives the network's error text.</summary>
    public Action<string>? FailedToLoad { get; set; }

    public Action? ImpressionLogged { get; set; }

    public Action? Clicked { get; set; }

    public Action? Closed { get; set; }

    public Action? FullScreenViewDestroyed { get; set; }

    /// <summary>Names the scene object through which the notifications arrive.</summary>
    public void Register(SceneObject sceneObject) => owner = sceneObject;

    /// <summary>Starts a request; the answer arrives later as the loaded or the failed notification.</summary>
    public void Load()
    {
        if (State is Phase.Released or Phase.Showing)
        {
            return;
        }

        roll = network.Dice.RollLoad();
        State = Phase.Loading;
        network.Notices.Post(this, AdNotice.LoadFinished, ++ticket, roll.LatencySeconds);
    }

    /// <summary>True while the loaded ad has not outlived its valid time.</summary>
    public bool IsValid() =>
        State == Phase.Loaded && network.Notices.Now - loadedAt < network.Settings.ValidSeconds;

    /// <summary>Puts a loaded ad on the full-screen stage; false when it has not loaded or another ad is up.</summary>
    public bool Show()
    {
        if (State != Phase.Loaded || !network.Stage.Present(this, FullScreenKind.Interstitial, AdvertiserCard.Samples[roll.CardIndex]))
        {
            return false;
        }

        State = Phase.Showing;
        network.Notices.Post(this, AdNotice.Impression);
        return true;
    }

    /// <summary>Ends the ad: it can no longer load or show, and no notification of it arrives any more.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            network.RepeatedReleases++;
            return;
        }

        network.OpenAds--;
        State = Phase.Released;
    }

    void IFullScreenClient.Clicked() => network.Notices.Post(this, AdNotice.Clicked);

    void IFullScreenClient.Ended(FullScreenEnd how)
    {
        if (State == Phase.Showing)
        {
            State = Phase.Closed;
        }

        if (how != FullScreenEnd.Lost)
        {
            network.Notices.Post(this, AdNotice.Closed);
        }

        network.Notices.Post(this, AdNotice.ViewDestroyed);
    }

    void IAdNoticeTarget.Receive(AdNotice notice, int forTicket)
    {
        if (IsReleased || owner is null || owner.IsDestroyed)
        {
            return;
        }

        switch (notice)
        {
            case AdNotice.LoadFinished when forTicket == ticket && State == Phase.Loading:
                FinishLoad();
                break;
            case AdNotice.Impression:
                ImpressionLogged?.Invoke();
                break;
            case AdNotice.Clicked:
                Clicked?.Invoke();
                break;
            case AdNotice.Closed:
                Closed?.Invoke();
                break;
            case AdNotice.ViewDestroyed:
                FullScreenViewDestroyed?.Invoke();
                break;
        }
    }

    private void FinishLoad()
    {
        if (!network.IsInitialized)
        {
            State = Phase.Failed;
            FailedToLoad?.Invoke(PlacementAdNetwork.NotInitialisedError);
        }
        else if (roll.Filled)
        {
            State = Phase.Loaded;
            loadedAt = network.Notices.Now;
            Loaded?.Invoke();
        }
        else
        {
            State = Phase.Failed;
            FailedToLoad?.Invoke(roll.ErrorText);
        }
    }
}

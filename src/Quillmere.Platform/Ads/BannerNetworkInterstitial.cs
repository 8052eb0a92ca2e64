namespace Quillmere.Platform.Ads;

/// <summary>
/// The banner network's interstitial: one object that is loaded again in place after each
/// showing. Its closed notification arrives on the main thread once the user has closed it
/// (or the platform took the view away); none arrives after it is destroyed.
/// </summary>
public sealed class BannerNetworkInterstitial : IAdNoticeTarget, IFullScreenClient
{
    private readonly BannerAdNetwork network;
    private AdLoadRoll roll;
    private int ticket;
    private bool loaded;
    private bool showing;

    internal BannerNetworkInterstitial(BannerAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool IsLoading { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>How many requests it has been given.</summary>
    public int Requests { get; private set; }

    public Action? Closed { get; set; }

    /// <summary>Starts a request in place of whatever the interstitial held; ignored while it is on the screen.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || showing)
        {
            return;
        }

        Requests++;
        roll = network.Dice.RollLoad();
        loaded = false;
        IsLoading = true;
        network.Notices.Post(this, AdNotice.LoadFinished, ++ticket, roll.LatencySeconds);
    }

    public bool IsLoaded() => loaded && !IsDestroyed;

    /// <summary>Puts the loaded ad on the full-screen stage; false when it has not loaded or another ad is up.</summary>
    public bool Show()
    {
        if (!IsLoaded() || !network.Stage.Present(this, FullScreenKind.Interstitial, AdvertiserCard.Samples[roll.CardIndex]))
        {
            return false;
        }

        loaded = false;
        showing = true;
        return true;
    }

    public void Destroy() => IsDestroyed = true;

    void IFullScreenClient.Clicked()
    {
    }

    void IFullScreenClient.Ended(FullScreenEnd how)
    {
        showing = false;
        network.Notices.Post(this, AdNotice.Closed);
    }

    void IAdNoticeTarget.Receive(AdNotice notice, int forTicket)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (notice == AdNotice.LoadFinished && forTicket == ticket && IsLoading)
        {
            IsLoading = false;
            loaded = roll.Filled;
        }
        else if (notice == AdNotice.Closed)
        {
            Closed?.Invoke();
        }
    }
}

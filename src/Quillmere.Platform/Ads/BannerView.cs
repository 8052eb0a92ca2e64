using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Ads;

/// <summary>
/// A bottom banner of the banner network. Visibility and content are apart: a shown banner
/// is drawn only once a request has filled it, and a failed request leaves what it held.
/// </summary>
public sealed class BannerView : IAdNoticeTarget
{
    private readonly BannerAdNetwork network;
    private AdLoadRoll roll;
    private int ticket;

    internal BannerView(BannerAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool IsShown { get; private set; } = true;

    public bool IsLoaded => Card is not null;

    public bool IsLoading { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>What the banner holds; null until a request has filled it.</summary>
    public AdvertiserCard? Card { get; private set; }

    /// <summary>True when the banner is drawn: shown and filled.</summary>
    public bool IsVisible => IsShown && IsLoaded && !IsDestroyed;

    /// <summary>Full width; the height follows the width (a sixth and a bit of it), kept between 50 and 90 points.</summary>
    public static Rect AreaFor(ScreenSize screen)
    {
        float height = Math.Clamp(screen.Width / 6.4f, 50f * screen.Scale, 90f * screen.Scale);
        return new Rect(0, screen.Height - height, screen.Width, height);
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        roll = network.Dice.RollLoad();
        IsLoading = true;
        network.Notices.Post(this, AdNotice.LoadFinished, ++ticket, roll.LatencySeconds);
    }

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;

    /// <summary>Takes the banner off the screen for good.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        network.Layer.Remove(this);
    }

    void IAdNoticeTarget.Receive(AdNotice notice, int forTicket)
    {
        if (notice == AdNotice.LoadFinished && forTicket == ticket && !IsDestroyed)
        {
            IsLoading = false;
            if (roll.Filled)
            {
                Card = AdvertiserCard.Samples[roll.CardIndex];
            }
        }
    }
}

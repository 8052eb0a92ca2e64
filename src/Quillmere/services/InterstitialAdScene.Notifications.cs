/*
 * Turns an interstitial's callbacks into log lines, status text and the state flags isLoaded and
 * didClose. The constructor binds one delegate per handler, and AttachHandlers puts those
 * delegates on an ad, which must happen before a notification can reach this component. Each
 * handler first checks IsAlive, so a callback that arrives after the component has gone changes
 * nothing. A load clears didClose and a close sets it, which lets the view-destroyed handler tell
 * a normal end from an interrupted one.
 */
using Quillmere.Platform.Ads;

namespace Quillmere.Services;

/// <summary>The six notifications of the current ad, delivered by the placement network on the main thread.</summary>
public sealed partial class InterstitialAdScene
{
    internal const string LoadingText = "Loading interstitial ad...";
    internal const string NotLoadedText = "Ad not loaded. Click load to request an ad.";
    internal const string LoadedValidText = "Ad loaded and is valid. Click show to present!";
    internal const string LoadedInvalidText = "Ad loaded and is invalid. Click show to present!";
    internal const string FailedText = "Interstitial ad failed to load. Check console for details.";

    private const string NoProvidersKey = "ads: no providers";
    private const string NoProvidersLine = "No ad providers are installed; the app runs without ads.";

    private readonly Action onLoaded;
    private readonly Action<string> onFailedToLoad;
    private readonly Action onImpression;
    private readonly Action onClicked;
    private readonly Action onClosed;
    private readonly Action onViewDestroyed;

    public InterstitialAdScene()
    {
        onLoaded = InterstitialLoaded;
        onFailedToLoad = InterstitialFailedToLoad;
        onImpression = InterstitialImpression;
        onClicked = InterstitialClicked;
        onClosed = InterstitialClosed;
        onViewDestroyed = InterstitialViewDestroyed;
    }

    /// <summary>
    /// Plain assignment gives each slot a single handler, so attaching to the same ad again does
    /// not make a notification run twice.
    /// </summary>
    private void AttachHandlers(PlacementInterstitial ad)
    {
        ad.Loaded = onLoaded;
        ad.FailedToLoad = onFailedToLoad;
        ad.ImpressionLogged = onImpression;
        ad.Clicked = onClicked;
        ad.Closed = onClosed;
        ad.FullScreenViewDestroyed = onViewDestroyed;
    }

    private void InterstitialLoaded()
    {
        if (!IsAlive)
        {
            return;
        }

        Log("Interstitial ad loaded.");
        isLoaded = true;
        didClose = false;
        // A null ad compares as not true here, so it gets the invalid text just as a failed
        // validity check does.
        SetStatus(interstitialAd?.IsValid() == true ? LoadedValidText : LoadedInvalidText);
    }

    private void InterstitialFailedToLoad(string error)
    {
        if (!IsAlive)
        {
            return;
        }

        Log("Interstitial ad failed to load with error: " + error);
        SetStatus(FailedText);
    }

    private void InterstitialImpression()
    {
        if (IsAlive)
        {
            Log("Interstitial ad logged impression.");
        }
    }

    private void InterstitialClicked()
    {
        if (IsAlive)
        {
            Log("Interstitial ad clicked.");
        }
    }

    private void InterstitialClosed()
    {
        if (!IsAlive)
        {
            return;
        }

        Log("Interstitial ad did close.");
        // Set before the release, so a view-destroyed notification raised during or after it is
        // not logged as a missing close.
        didClose = true;

        // Released here and forgotten, so leaving the scene does not release it a second time.
        interstitialAd?.Release();
        interstitialAd = null;
    }

    private void InterstitialViewDestroyed()
    {
        // After load then close, didClose is true and this stays silent; after load alone it is
        // false and both lines are logged.
        if (IsAlive && !didClose)
        {
            Log("Interstitial activity destroyed without being closed first.");
            Log("Game should resume.");
        }
    }
}

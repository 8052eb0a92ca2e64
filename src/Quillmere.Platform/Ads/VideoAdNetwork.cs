namespace Quillmere.Platform.Ads;

/// <summary>
/// The simulated video network, identified by a game id. Once initialised it keeps its
/// default placement loading: after each showing, and again a while after an unfilled
/// request. A showing ends in a result notification on the main thread: finished, skipped,
/// or failed (nothing was ready, or another full-screen ad was up).
/// </summary>
public sealed class VideoAdNetwork : IAdNoticeTarget, IFullScreenClient
{
    private readonly AdNoticeQueue notices;
    private readonly FullScreenStage stage;
    private readonly AdSimulationSettings settings;
    private readonly AdDice dice;
    private readonly Queue<(Action<VideoResult> Handler, VideoResult Result)> results = new(4);
    private AdLoadRoll roll;
    private int ticket;
    private bool ready;
    private Action<VideoResult>? showingHandler;

    internal VideoAdNetwork(AdNoticeQueue notices, FullScreenStage stage, AdSimulationSettings settings)
    {
        this.notices = notices;
        this.stage = stage;
        this.settings = settings;
        dice = new AdDice(settings, salt: 3);
    }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>Sets the network up for a game id and starts loading the default placement; an empty id sets nothing up.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized || string.IsNullOrWhiteSpace(gameId))
        {
            return;
        }

        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        RequestPlacement();
    }

    /// <summary>True when the default placement holds a video to show.</summary>
    public bool IsReady() => IsInitialized && ready;

    public void Show(Action<VideoResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady() || !stage.Present(this, FullScreenKind.Video, AdvertiserCard.Samples[roll.CardIndex]))
        {
            Report(onResult, VideoResult.Failed);
            return;
        }

        ready = false;
        showingHandler = onResult;
    }

    void IFullScreenClient.Clicked()
    {
    }

    void IFullScreenClient.Ended(FullScreenEnd how)
    {
        var handler = showingHandler;
        showingHandler = null;
        if (handler is not null)
        {
            Report(handler, how switch
            {
                FullScreenEnd.Finished => VideoResult.Finished,
                FullScreenEnd.Skipped => VideoResult.Skipped,
                _ => VideoResult.Failed,
            });
        }

        RequestPlacement();
    }

    void IAdNoticeTarget.Receive(AdNotice notice, int forTicket)
    {
        switch (notice)
        {
            case AdNotice.LoadFinished when forTicket == ticket:
                ready = roll.Filled;
                if (!ready)
                {
                    notices.Post(this, AdNotice.Retry, ticket, settings.VideoRetrySeconds);
                }

                break;
            case AdNotice.Retry when forTicket == ticket && !ready && showingHandler is null:
                RequestPlacement();
                break;
            case AdNotice.VideoResult when results.Count > 0:
                var (handler, result) = results.Dequeue();
                handler(result);
                break;
        }
    }

    private void RequestPlacement()
    {
        roll = dice.RollLoad();
        ready = false;
        notices.Post(this, AdNotice.LoadFinished, ++ticket, roll.LatencySeconds);
    }

    private void Report(Action<VideoResult> handler, VideoResult result)
    {
        results.Enqueue((handler, result));
        notices.Post(this, AdNotice.VideoResult);
    }
}

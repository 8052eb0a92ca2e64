namespace Quillmere.Platform.Ads;

/// <summary>
/// How the simulated ad providers behave: how long a request takes, how often one fills or
/// fails, how long a loaded full-screen ad stays valid, how a video runs. Every roll comes
/// from a random generator seeded with <see cref="Seed"/>, so the same settings and the same
/// requests replay the same run.
/// </summary>
public sealed record AdSimulationSettings
{
    public int Seed { get; init; } = 1;

    /// <summary>Share of requests that come back with an ad (0..1), among those that do not fail.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Share of requests that fail with a network error (0..1).</summary>
    public double FailureRate { get; init; } = 0.05;

    /// <summary>Mean time a request takes, in seconds; each one takes between half and one and a half of it.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Every request comes back unfilled: the ad-free way to run.</summary>
    public bool NoFill { get; init; }

    /// <summary>How long a loaded full-screen ad stays valid, in seconds.</summary>
    public float ValidSeconds { get; init; } = 600f;

    /// <summary>How long a video runs, in seconds.</summary>
    public float VideoSeconds { get; init; } = 15f;

    /// <summary>When a running video offers to skip, in seconds from its start.</summary>
    public float VideoSkipAfterSeconds { get; init; } = 5f;

    /// <summary>How long the video network waits before asking again after an unfilled request.</summary>
    public float VideoRetrySeconds { get; init; } = 30f;

    /// <summary>
    /// The one check of these settings: a message naming the first one no simulation can run
    /// with, or null when all are usable. The command line reports it in one line; installing
    /// the providers refuses such settings.
    /// </summary>
    public string? Problem() =>
        !IsRate(FillRate) ? "The ad fill rate must lie between 0 and 1."
        : !IsRate(FailureRate) ? "The ad failure rate must lie between 0 and 1."
        : !(LoadSeconds >= 0 && LoadSeconds <= 60f) ? "The ad load time must lie between 0 and 60 seconds."
        : !IsSeconds(ValidSeconds) ? "The time a loaded ad stays valid must be a finite number of seconds, 0 or more."
        : !(VideoSeconds >= 1f && VideoSeconds <= 600f) ? "A video must run between 1 and 600 seconds."
        : !IsSeconds(VideoSkipAfterSeconds) ? "The time a video offers to skip must be a finite number of seconds, 0 or more."
        : !IsSeconds(VideoRetrySeconds) ? "The video's retry time must be a finite number of seconds, 0 or more."
        : null;

    /// <summary>Throws, with the message of <see cref="Problem"/>, for settings no simulation can run with.</summary>
    public void Validate()
    {
        if (Problem() is { } problem)
        {
            throw new ArgumentException(problem, "settings");
        }
    }

    private static bool IsRate(double value) => value >= 0 && value <= 1;

    private static bool IsSeconds(float value) => value >= 0 && float.IsFinite(value);
}

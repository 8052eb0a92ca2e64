/*
 * Carries the result AdDice draws for one simulated ad request, with the success test and error
 * text derived from its outcome.
 */
namespace Quillmere.Platform.Ads;

public enum AdLoadOutcome : byte
{
    Filled,
    NoFill,
    NetworkError,
}

/// <summary>What one simulated ad request will come back with, and when.</summary>
internal readonly record struct AdLoadRoll(double LatencySeconds, AdLoadOutcome Outcome, int CardIndex)
{
    public const string NoFillError = "No fill: the network has no ad to serve for this request.";

    public const string NetworkError = "Network error: the ad request timed out.";

    public bool Filled => Outcome == AdLoadOutcome.Filled;

    /// <summary>
    /// A filled roll also gets the no-fill text, so check Filled first.
    /// </summary>
    public string ErrorText => Outcome == AdLoadOutcome.NetworkError ? NetworkError : NoFillError;
}

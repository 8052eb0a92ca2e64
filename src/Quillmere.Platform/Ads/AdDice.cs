namespace Quillmere.Platform.Ads;

/// <summary>
/// The seeded randomness of one provider. Each provider has its own generator, so the rolls
/// of one never shift those of another, and every roll takes the same number of draws.
/// </summary>
internal sealed class AdDice
{
    private readonly Random random;
    private readonly AdSimulationSettings settings;

    public AdDice(AdSimulationSettings settings, int salt)
    {
        this.settings = settings;
        random = new Random(unchecked((settings.Seed * 7919) + salt));
    }

    public AdLoadRoll RollLoad()
    {
        double latency = settings.LoadSeconds * (0.5 + random.NextDouble());
        double failure = random.NextDouble();
        double fill = random.NextDouble();
        int card = random.Next(AdvertiserCard.Samples.Length);
        var outcome = settings.NoFill ? AdLoadOutcome.NoFill
            : failure < settings.FailureRate ? AdLoadOutcome.NetworkError
            : fill < settings.FillRate ? AdLoadOutcome.Filled
            : AdLoadOutcome.NoFill;
        return new AdLoadRoll(latency, outcome, card);
    }
}

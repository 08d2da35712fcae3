namespace Tamsk.Services.Purchases;

/// <summary>A timed offer: its tier, the step in the tier and the whole minutes left.</summary>
public sealed class OfferEventData
{
    public OfferEventData(string tier, int tierStep, TimeSpan timeRemaining)
    {
        this.tier = tier;
        this.tierStep = tierStep;
        minutesRemaining = (int)Math.Truncate(timeRemaining.TotalMinutes);
    }

    public string tier { get; }

    public int tierStep { get; }

    public int minutesRemaining { get; }
}

using Tamsk.Sdk.Analytics;

namespace Tamsk.Tests.Services;

/// <summary>The analytics SDK's edge, journalling each call; it starts and stops as the real one does.</summary>
internal sealed class RecordingSdk : IAnalyticsSdk
{
    public List<string> Calls { get; } = new();

    public List<GameEvent> Recorded { get; } = new();

    public bool HasStarted { get; private set; }

    public bool IsTrackingStopped { get; private set; }

    public void SetLoggingLevel(SdkLogLevel level) => Calls.Add("SetLoggingLevel " + level);

    public void Start()
    {
        Calls.Add("Start");
        HasStarted = true;
    }

    public void Stop()
    {
        Calls.Add("Stop");
        HasStarted = false;
    }

    public void ClearPersistentData()
    {
        Calls.Add("ClearPersistentData");
        IsTrackingStopped = false;
    }

    public void StopTrackingMe()
    {
        Calls.Add("StopTrackingMe");
        IsTrackingStopped = true;
    }

    public long ConvertCurrency(string currencyCode, decimal amount)
    {
        Calls.Add($"ConvertCurrency {currencyCode} {amount}");
        return (long)(amount * 100);
    }

    public void RecordEvent(GameEvent gameEvent)
    {
        Calls.Add("RecordEvent " + gameEvent.Name);
        Recorded.Add(gameEvent);
    }
}

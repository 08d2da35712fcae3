/*
 * Stands in for the analytics SDK so that tests can check the order of calls in Calls and the
 * content of events in Recorded. It refuses nothing: an event is recorded even when the SDK is
 * stopped, so a missing event shows that the caller held it back.
 */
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
        // Only clearing lifts the stop request; Start and Stop leave it alone. HasStarted is not
        // touched here.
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
        // The factor is 100 for every currency code, and the cast drops any remainder: 2.99 gives
        // 299 and 1.999 gives 199.
        return (long)(amount * 100);
    }

    // The platform reuses one event, as the real SDK allows: keep what it held at the call.
    private static GameEvent Copy(GameEvent e)
    {
        var copy = new GameEvent(e.Name);
        foreach (var p in e.Parameters)
        {
            // Whole holds signed, unsigned and boolean values alike, so each is cast back to
            // select the AddParam overload for its own kind.
            switch (p.Kind)
            {
                case EventParameterKind.String: copy.AddParam(p.Key, p.Text); break;
                case EventParameterKind.Int: copy.AddParam(p.Key, (int)p.Whole); break;
                case EventParameterKind.UInt: copy.AddParam(p.Key, (uint)p.Whole); break;
                case EventParameterKind.Bool: copy.AddParam(p.Key, p.Whole != 0); break;
                default: copy.AddParam(p.Key, p.Real); break;
            }
        }
        return copy;
    }

    public void RecordEvent(GameEvent gameEvent)
    {
        Calls.Add("RecordEvent " + gameEvent.Name);
        // A transaction is kept as the same object, because Copy builds a plain GameEvent and
        // would lose its type, products and receipt.
        Recorded.Add(gameEvent is Transaction ? gameEvent : Copy(gameEvent));
    }
}

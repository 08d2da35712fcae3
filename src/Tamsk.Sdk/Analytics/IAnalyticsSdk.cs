namespace Tamsk.Sdk.Analytics;

/// <summary>What the analytics SDK offers its callers.</summary>
public interface IAnalyticsSdk
{
    /// <summary>True from a start until the next stop.</summary>
    bool HasStarted { get; }

    /// <summary>True once this user asked not to be tracked, until persistent data is cleared.</summary>
    bool IsTrackingStopped { get; }

    void SetLoggingLevel(SdkLogLevel level);

    void Start();

    void Stop();

    /// <summary>Erases the queue, the user id and the stop-tracking request; call it while stopped.</summary>
    void ClearPersistentData();

    /// <summary>Records nothing more for this user, in this run and the next ones.</summary>
    void StopTrackingMe();

    /// <summary>The amount in the currency's smallest unit (2.99 EUR is 299).</summary>
    long ConvertCurrency(string currencyCode, decimal amount);

    /// <summary>Writes the event to the on-disk queue before returning; nothing while stopped or after stop tracking me.</summary>
    void RecordEvent(GameEvent gameEvent);
}

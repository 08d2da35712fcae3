using Tamsk.Core;
using Tamsk.Sdk.Analytics;
using Tamsk.Services.Analytics;
using Tamsk.Services.Purchases;

namespace Tamsk.Services.DeltaDna;

/// <summary>
/// The analytics back end over our analytics SDK: forwards events and purchases while the user consents, and
/// switches the SDK on and off with that consent. It addresses the process's shared SDK on every call.
/// </summary>
public sealed class DeltaDnaAnalyticsPlatform : IAnalyticsPlatform, IDisposable
{
    public const string LOG_CATEGORY = "DeltaDNA";
    public const string PURCHASE_TYPE = "PURCHASE";
    public const string INVALID = "INVALID";

    private readonly DeltaDnaSettings? _settings;
    private readonly IAnalyticsSdk? _sdkOverride;
    private bool _isInitialized;

    // One event reused for every send: the SDK writes it to its queue before RecordEvent returns.
    private readonly GameEvent _gameEvent = new("event");

    public DeltaDnaAnalyticsPlatform(DeltaDnaSettings? settings)
        : this(settings, null)
    {
    }

    /// <summary>A platform over a given SDK instead of the shared one (tests record the calls).</summary>
    internal DeltaDnaAnalyticsPlatform(DeltaDnaSettings? settings, IAnalyticsSdk? sdk)
    {
        _settings = settings;
        _sdkOverride = sdk;
    }

    public bool HasConsent { get; private set; }

    public PlatformType Type => PlatformType.Standard;

    private IAnalyticsSdk Sdk => _sdkOverride ?? AnalyticsSdk.Shared;

    /// <summary>Quitting: the shared SDK uploads for a moment and closes its queue.</summary>
    public void Dispose()
    {
        if (_sdkOverride is null) DeltaDnaSdkSetup.Shutdown();
    }

    public void Initialize()
    {
        if (_isInitialized)
        {
            DevLog.LogWarning(LOG_CATEGORY, "DeltaDNA Analytics Platform has already been initialized");
            return;
        }
        if (_settings is null)
        {
            DevLog.LogError(LOG_CATEGORY, "No settings available");
            return;
        }
        Sdk.SetLoggingLevel(_settings.ReleaseLogLevel);
        if (HasConsent && !Sdk.HasStarted) Sdk.Start();
        _isInitialized = true;
    }

    public void SendEvent(string name, AnalyticsParameters? data)
    {
        if (!CanContinue()) return;
        var gameEvent = _gameEvent.Reset(name);
        if (data is not null)
        {
            foreach (var (key, value) in data) Add(gameEvent, key, value);
        }
        Sdk.RecordEvent(gameEvent);
    }

    /// <summary>User properties are not forwarded to this back end.</summary>
    public void SetProperty(string name, AnalyticsValue value)
    {
    }

    public void SendPurchaseEvent(PurchaseEventData purchaseData)
    {
        if (!CanContinue()) return;
        var received = new Product();
        var spent = new Product().SetRealCurrency(purchaseData.currencyCode!, GetRealCurrencyPrice(purchaseData));
        var transaction = new Transaction(purchaseData.productId!, PURCHASE_TYPE, received, spent)
            .SetTransactionId(purchaseData.receipt?.transactionId)
            .SetServer(GetPurchaseServer(purchaseData))
            .SetReceipt(GetPurchaseReceipt(purchaseData));
        Sdk.RecordEvent(transaction);
    }

    public void SetTrackingState(bool state)
    {
        HasConsent = state;
        var sdk = Sdk;
        if (state)
        {
            if (!_isInitialized) Initialize();
            // A user who withdrew and now consents again starts over as a new anonymous user; without this the
            // SDK's remembered stop-tracking request would drop every event from now on.
            if (sdk.IsTrackingStopped) RestartCleared(sdk);
            if (!sdk.HasStarted) sdk.Start();
            return;
        }
        bool wasRunning = sdk.HasStarted;
        if (wasRunning) sdk.Stop();
        sdk.ClearPersistentData();
        if (wasRunning) sdk.Start();
        sdk.StopTrackingMe();
    }

    private static void RestartCleared(IAnalyticsSdk sdk)
    {
        bool wasRunning = sdk.HasStarted;
        if (wasRunning) sdk.Stop();
        sdk.ClearPersistentData();
        if (wasRunning) sdk.Start();
    }

    private static void Add(GameEvent gameEvent, string key, AnalyticsValue value)
    {
        switch (value.Kind)
        {
            case AnalyticsValueKind.String: gameEvent.AddParam(key, value.String); break;
            case AnalyticsValueKind.Int: gameEvent.AddParam(key, value.Int); break;
            case AnalyticsValueKind.UInt: gameEvent.AddParam(key, value.UInt); break;
            case AnalyticsValueKind.Bool: gameEvent.AddParam(key, value.Bool); break;
            default: gameEvent.AddParam(key, value.Double); break;
        }
    }

    private static string GetPurchaseServer(PurchaseEventData purchaseData) => purchaseData.receipt switch
    {
        GooglePlayReceipt => "GOOGLE",
        IOSAppStoreReceipt => "APPLE",
        _ => INVALID,
    };

    private static string GetPurchaseReceipt(PurchaseEventData purchaseData) => purchaseData.receipt switch
    {
        GooglePlayReceipt g => g.googlePlayReceipt?.purchaseData ?? INVALID,
        IOSAppStoreReceipt i => i.iOSAppStoreReceipt ?? INVALID,
        _ => INVALID,
    };

    private long GetRealCurrencyPrice(PurchaseEventData purchaseData) => Sdk.ConvertCurrency(purchaseData.currencyCode!, (decimal)purchaseData.price);

    private bool CanContinue()
    {
        if (!HasConsent) return false;
        if (_isInitialized) return true;
        DevLog.LogWarning(LOG_CATEGORY, "Unable to send event, SDK has not been initialized");
        return false;
    }
}

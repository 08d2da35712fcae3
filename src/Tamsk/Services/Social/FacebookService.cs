using Tamsk.Core;
using Tamsk.Sdk.Social;
using Tamsk.Services.DeltaDna;

namespace Tamsk.Services.Social;

/// <summary>
/// Starts the social SDK with the framework, says when it is ready, and keeps its automatic app-event logging in
/// line with the GDPR answer. The asset is its own service creator.
/// </summary>
public sealed class FacebookService : ServiceCreator, ITamskService, IUpdatable, IFocusListener, IDisposable
{
    public const string LOG_CATEGORY = "Facebook";

    private readonly List<Action> _initialized = new();
    private SocialSdk? _sdk;
    private FacebookConsentHandler? _consentHandler;

    // Only an SDK this service configured is closed with it; a given one belongs to whoever gave it.
    private bool _ownsSdk;

    public FacebookService(string name = "FacebookService")
        : base(name)
    {
    }

    /// <summary>A service over a given SDK instead of the shared one.</summary>
    internal FacebookService(SocialSdk sdk)
        : base("FacebookService")
    {
        _sdk = sdk;
    }

    /// <summary>Runs the listener once the SDK is ready: at once when it already is, else when it becomes so.</summary>
    public event Action Initialized
    {
        add
        {
            if (value is null) return;
            if (IsInitialized) value();
            else _initialized.Add(value);
        }
        remove => _initialized.Remove(value);
    }

    public bool IsInitialized { get; private set; }

    private SocialSdk Sdk => _sdk ?? SocialSdk.Shared;

    public override ITamskService CreateService()
    {
        if (_sdk is null)
        {
            _sdk = SocialSdk.Configure(DeltaDnaSdkSetup.DataDirectory, line => DevLog.LogError(LOG_CATEGORY, line), line => DevLog.Notice(LOG_CATEGORY, line));
            _ownsSdk = true;
        }
        return this;
    }

    public void Initialize()
    {
        if (Sdk.IsInitialized) OnFacebookInitialized();
        else Sdk.Init(OnFacebookInitialized);
    }

    /// <summary>Does nothing: once ready, the service stays ready for the run.</summary>
    public void Disable()
    {
    }

    /// <summary>Each frame: the SDK's completion callbacks run here, on the main thread.</summary>
    public void Update() => Sdk.DispatchPending();

    public void OnApplicationFocus(bool focused) => Sdk.OnFocusChanged(focused);

    /// <summary>The framework's shutdown: stops following consent and closes the SDK's queue connection.</summary>
    public void Dispose()
    {
        _consentHandler?.Dispose();
        _consentHandler = null;
        if (!_ownsSdk) return;
        _ownsSdk = false;
        _sdk?.Dispose();
        _sdk = null;
    }

    private void OnFacebookInitialized()
    {
        DevLog.Log(LOG_CATEGORY, "Facebook Initialized");
        IsInitialized = true;
        _consentHandler = new FacebookConsentHandler(Sdk);
        _consentHandler.Initialize();
        foreach (var listener in _initialized.ToArray()) listener();
    }
}

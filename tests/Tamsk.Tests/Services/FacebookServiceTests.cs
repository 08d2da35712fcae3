/*
 * Checks how FacebookService brings up the social SDK and lets the GDPR answer decide whether app
 * events are logged. Boot puts the consent creator and the service into one core; the SDK then
 * becomes ready as frames run, while answers arrive through SetConsentStatus and focus changes
 * through the host. Results are read from the SDK's auto-log flag and its list of app events.
 */
using Tamsk.Persistence;
using Tamsk.Sdk.Social;
using Tamsk.Services.Consent;
using Tamsk.Services.Social;
using Tamsk.Tests.Persistence;
using static Tamsk.Services.Consent.UserConsentService;

namespace Tamsk.Tests.Services;

using Tamsk.Core;

[Collection(FrameworkCollection.NAME)]
public sealed class FacebookServiceTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly SocialSdk _sdk = new(null);

    public void Dispose()
    {
        _sdk.Dispose();
        _fw.Dispose();
    }

    private (FacebookService Facebook, UserConsentService Consent) Boot()
    {
        // The service is its own creator, so the instance returned here is the very one the core
        // runs.
        var facebook = new FacebookService(_sdk);
        var core = new Core
        {
            serviceCreators = [new UserConsentServiceCreator(settings: new UserConsentSettings()), facebook],
            save = new SaveGameManager(TestKeys.SaveSettings(), _fw.Host.Preferences),
        };
        _fw.Boot(core);
        return (facebook, Core.GetService<UserConsentService>()!);
    }

    [Fact]
    public void The_sdk_becomes_ready_on_the_next_frame_and_late_listeners_run_at_once()
    {
        var (facebook, _) = Boot();
        int early = 0, late = 0;
        facebook.Initialized += () => early++;
        Assert.False(facebook.IsInitialized);

        _fw.Frames(1);
        Assert.True(facebook.IsInitialized);
        facebook.Initialized += () => late++;
        // Three more frames show that neither listener is called twice.
        _fw.Frames(3);

        Assert.Equal((1, 1), (early, late));
    }

    [Fact]
    public void App_events_are_recorded_only_while_gdpr_is_accepted()
    {
        var (facebook, consent) = Boot();
        _fw.Frames(1);
        _fw.Host.SendFocus(false);
        Assert.False(_sdk.IsAutoLogAppEventsEnabled);
        Assert.Empty(_sdk.ReadAppEvents());

        // From acceptance to withdrawal exactly one activate and one deactivate are recorded. The
        // age answer changes nothing, and the focus gained after the withdrawal leaves no event.
        consent.SetConsentStatus(ConsentTypes.GDPR, true);
        _fw.Host.SendFocus(true);
        _fw.Host.SendFocus(false);
        consent.SetConsentStatus(ConsentTypes.AgeRestricted, false);
        consent.SetConsentStatus(ConsentTypes.GDPR, false);
        _fw.Host.SendFocus(true);

        Assert.False(_sdk.IsAutoLogAppEventsEnabled);
        Assert.Equal([SocialSdk.APP_ACTIVATE, SocialSdk.APP_DEACTIVATE], _sdk.ReadAppEvents());
        Assert.True(facebook.IsInitialized);
    }

    [Fact]
    public void A_stored_acceptance_switches_logging_on_when_the_sdk_is_ready()
    {
        var (_, consent) = Boot();
        // The answer comes before the SDK is ready, so nothing can be logged yet. The next frame
        // must pick it up, switch logging on and record the activation without any focus change.
        consent.SetConsentStatus(ConsentTypes.GDPR, true);
        Assert.Empty(_sdk.ReadAppEvents());

        _fw.Frames(1);

        Assert.True(_sdk.IsAutoLogAppEventsEnabled);
        Assert.Equal([SocialSdk.APP_ACTIVATE], _sdk.ReadAppEvents());
    }

    [Fact]
    public void After_the_quit_a_consent_answer_no_longer_reaches_the_sdk()
    {
        var (_, consent) = Boot();
        _fw.Frames(1);

        _fw.Host.Quit();
        consent.SetConsentStatus(ConsentTypes.GDPR, true);

        Assert.False(_sdk.IsAutoLogAppEventsEnabled);
    }

    [Fact]
    public void An_sdk_already_ready_runs_the_ready_steps_inside_initialise()
    {
        // Init followed by DispatchPending makes the SDK ready before the boot, so the service
        // must be initialised without a single frame. Logging stays off because GDPR is still
        // unanswered.
        _sdk.Init(() => { });
        _sdk.DispatchPending();

        var (facebook, _) = Boot();

        Assert.True(facebook.IsInitialized);
        Assert.False(_sdk.IsAutoLogAppEventsEnabled);
    }
}

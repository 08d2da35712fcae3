/*
 * Checks how the consent service keeps the GDPR and age answers, reports changes to them and
 * carries them across a save and a second boot. Tests of the whole path use Boot, which sets up a
 * core with the consent creator and a save manager over the host's preferences, and Restart, which
 * binds the same host again so that the next Boot reads what was stored. The other tests construct
 * UserConsentService directly and hand it records. TamskHost is static state, so the class joins
 * the framework collection, whose tests do not run in parallel with each other.
 */
using Tamsk.Engine.Logging;
using Tamsk.Persistence;
using Tamsk.Services.Consent;
using Tamsk.Tests.Persistence;
using static Tamsk.Services.Consent.UserConsentService;

namespace Tamsk.Tests.Services;

using Tamsk.Core;

[Collection(FrameworkCollection.NAME)]
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the host, its preferences and its log
    /// start fresh every time.
    /// </summary>
    private readonly FrameworkHost _fw = new();

    public void Dispose() => _fw.Dispose();

    private (Core Core, UserConsentService Consent) Boot()
    {
        var core = new Core
        {
            serviceCreators = [new UserConsentServiceCreator(settings: new UserConsentSettings { GdprText = "May we?", AgeRestrictedText = "Are you 16?" })],
            save = new SaveGameManager(TestKeys.SaveSettings(), _fw.Host.Preferences),
        };
        // The lookup that follows is static and takes no core, so it can find the service only
        // after this boot.
        _fw.Boot(core);
        return (core, Core.GetService<UserConsentService>()!);
    }

    /// <summary>
    /// Clears the static framework state and binds the same host, so its preferences are the link
    /// between the two boots.
    /// </summary>
    private void Restart()
    {
        TamskHost.Reset();
        TamskHost.Bind(_fw.Host);
    }

    [Fact]
    public void A_first_start_asks_both_questions_and_answers_survive_a_restart()
    {
        var (core, consent) = Boot();
        Assert.True(consent.IsInitialized);
        Assert.Equal(ConsentStatus.Undefined, consent.GdprAccepted);
        Assert.Equal([ConsentTypes.GDPR, ConsentTypes.AgeRestricted], consent.GetNecessaryConsent());
        Assert.Equal("May we?", consent.GetConsentText(ConsentTypes.GDPR));
        Assert.Equal("Are you 16?", consent.GetConsentText(ConsentTypes.AgeRestricted));

        consent.SetConsentStatus(ConsentTypes.GDPR, true);
        consent.SetConsentStatus(ConsentTypes.AgeRestricted, true);
        // The answers live only in the service until they are saved, so this has to come before
        // Restart.
        Assert.True(core.save.SaveGame());
        Restart();
        var (_, again) = Boot();

        Assert.Empty(again.GetNecessaryConsent());
        Assert.Equal(ConsentStatus.Accepted, again.GdprAccepted);
        Assert.Equal(ConsentStatus.Accepted, again.AgeRestrictedAccepted);
    }

    // from, answer, expected, raised
    [Theory]
    [InlineData(ConsentStatus.Undefined, true, ConsentStatus.Accepted, true)]
    [InlineData(ConsentStatus.Undefined, false, ConsentStatus.Denied, true)]
    [InlineData(ConsentStatus.Denied, true, ConsentStatus.Accepted, true)]
    [InlineData(ConsentStatus.Accepted, false, ConsentStatus.Denied, true)]
    [InlineData(ConsentStatus.Accepted, true, ConsentStatus.Accepted, false)]
    [InlineData(ConsentStatus.Denied, false, ConsentStatus.Denied, false)]
    public void An_answer_raises_the_change_only_when_it_differs(ConsentStatus from, bool answer, ConsentStatus expected, bool raised)
    {
        var consent = new UserConsentService(new UserConsentSettings());
        // A new service already starts as Undefined, so only the other two states need an answer
        // first. This runs before the subscription below, which keeps the set-up answer out of the
        // seen list.
        if (from != ConsentStatus.Undefined) consent.SetConsentStatus(ConsentTypes.AgeRestricted, from == ConsentStatus.Accepted);
        var seen = new List<(ConsentTypes, ConsentStatus)>();
        // Reading the status inside the handler also proves that the new value is stored before
        // the event is raised.
        consent.ConsentChanged += t => seen.Add((t, consent.GetConsentStatus(t)));

        consent.SetConsentStatus(ConsentTypes.AgeRestricted, answer);

        Assert.Equal(expected, consent.AgeRestrictedAccepted);
        // Undefined answered with false gives one entry, (AgeRestricted, Denied), because
        // Undefined and Denied are different states. Denied answered with false gives an empty
        // list.
        Assert.Equal(raised ? [(ConsentTypes.AgeRestricted, expected)] : [], seen);
        Assert.Equal(ConsentStatus.Undefined, consent.GdprAccepted);
    }

    [Fact]
    public void The_saved_record_is_the_two_answers_as_integers()
    {
        var consent = new UserConsentService(new UserConsentSettings());
        // The numbers in the record are the states: -1 is Undefined, 0 is Denied and 1 is
        // Accepted. A change to the enum values would alter the meaning of stored records.
        Assert.Equal("""{"GdprAccepted":-1,"AgeRestrictedAccepted":-1}""", consent.GetSaveData());
        consent.SetConsentStatus(ConsentTypes.GDPR, true);
        consent.SetConsentStatus(ConsentTypes.AgeRestricted, false);

        Assert.Equal("""{"GdprAccepted":1,"AgeRestrictedAccepted":0}""", consent.GetSaveData());
        Assert.Equal(1, consent.SaveDataVersion);
        Assert.Equal("UserConsent", consent.SaveDataKey);
    }

    [Fact]
    public void A_loaded_denial_counts_as_answered_and_loading_raises_nothing()
    {
        var consent = new UserConsentService(new UserConsentSettings());
        consent.ConsentChanged += _ => Assert.Fail("loading must not raise a change");

        // Version 7 differs from the service's SaveDataVersion of 1, yet the record is read, so
        // the version does not decide whether the data is accepted.
        consent.LoadSaveDataWrapper(new SaveDataWrapper { data = """{"GdprAccepted":0,"AgeRestrictedAccepted":-1}""", version = 7 });

        Assert.Equal(ConsentStatus.Denied, consent.GdprAccepted);
        Assert.Equal([ConsentTypes.AgeRestricted], consent.GetNecessaryConsent());
        // A null wrapper resets both answers to Undefined. The failing handler is still attached,
        // so this reset must not raise a change either.
        consent.ReloadSaveDataWrapper(null);
        Assert.Equal([ConsentTypes.GDPR, ConsentTypes.AgeRestricted], consent.GetNecessaryConsent());
    }

    /// <summary>
    /// The rows are text that is not JSON, a value of the wrong type and a number outside -1 to 1.
    /// In the last one the age answer of 1 is valid, but both questions come back, so one bad value
    /// discards the whole record.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"GdprAccepted":"yes"}""")]
    [InlineData("""{"GdprAccepted":7,"AgeRestrictedAccepted":1}""")]
    public void An_unreadable_record_is_logged_and_the_questions_are_asked_again(string stored)
    {
        var consent = new UserConsentService(new UserConsentSettings());

        consent.LoadSaveDataWrapper(new SaveDataWrapper { data = stored, version = 1 });

        Assert.Equal([ConsentTypes.GDPR, ConsentTypes.AgeRestricted], consent.GetNecessaryConsent());
        // The predicate limits the count to this message, so other error lines would not fail the
        // test, but a second report of the same record would.
        Assert.Single(_fw.Texts(LogType.Error), t => t.StartsWith("[MYGAME][UserConsent]: Stored consent record", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_stored_record_does_not_stop_the_boot()
    {
        var (core, _) = Boot();
        // Puts the broken text straight under the service's key, since GetSaveData would only
        // produce readable JSON. It has to be saved before Restart for the second boot to meet it.
        core.save.secure.SetObject(UserConsentService.SAVE_KEY, new SaveDataWrapper { data = "{broken", version = 1 });
        core.save.secure.Save(true);
        Restart();

        var (again, consent) = Boot();

        Assert.True(again.IsInitialized);
        Assert.Equal(ConsentStatus.Undefined, consent.GdprAccepted);
    }

    [Fact]
    public void Bad_arguments_and_missing_settings_are_refused()
    {
        // Null settings are logged and not thrown, so the object exists and its argument checks
        // can still be tested.
        var consent = new UserConsentService(null);
        Assert.Contains("[MYGAME][UserConsent]: Settings are null!", _fw.Texts(LogType.Error));

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => consent.SetConsentStatus((ConsentTypes)2, true));
        Assert.Equal("consentType", e.ParamName);
        Assert.Equal((ConsentTypes)2, e.ActualValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => consent.GetConsentStatus((ConsentTypes)(-1)));
        // There are no settings here, yet the range error is expected, so the type is checked
        // before the settings. The next line passes a valid type and gets the error for the
        // missing settings instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => consent.GetConsentText((ConsentTypes)5));
        Assert.Throws<InvalidOperationException>(() => consent.GetConsentText(ConsentTypes.GDPR));
    }
}

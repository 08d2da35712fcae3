/*
 * Holds one record of consent answers and derives from it the list of questions still to ask.
 * Initialize starts with an empty record and registers with the running Core's save manager; the
 * save-data methods create, load or serialize that record. SetConsentStatus changes an answer and
 * raises ConsentChanged, whereas loading or resetting raises nothing, so a listener must read the
 * status itself after a load. Each path that alters the record recomputes the list to keep the two
 * in step.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Tamsk.Core;
using Tamsk.Persistence;

namespace Tamsk.Services.Consent;

/// <summary>
/// Keeps the user's answers to the GDPR and age-restriction questions in the save store and tells listeners when
/// an answer changes. Answers reach the device with the save manager's next save.
/// </summary>
public sealed class UserConsentService : ITamskService, ISaveDataHandler
{
    public const string LOG_CATEGORY = "UserConsent";
    public const string SAVE_KEY = "UserConsent";
    public const int SAVE_VERSION = 1;

    private static readonly JsonSerializerOptions s_json = new();

    private readonly UserConsentSettings? _settings;
    /// <summary>
    /// Derived from the record and empty until the first recompute, so it has meaning only after
    /// Initialize. GetNecessaryConsent hands out a copy, so a caller can loop over it while calling
    /// SetConsentStatus, which clears this list.
    /// </summary>
    private readonly List<ConsentTypes> _unsetConsents = new(2);
    private UserConsentData _userConsentData = new();

    public UserConsentService(UserConsentSettings? settings)
    {
        _settings = settings;
        // Missing settings are logged rather than thrown, because the answers work without them;
        // only GetConsentText needs them.
        if (settings is null) DevLog.LogError(LOG_CATEGORY, "Settings are null!");
    }

    [SuppressMessage("Naming", "CA1711", Justification = "The name the callers use.")]
    public enum ConsentTypes
    {
        GDPR = 0,
        AgeRestricted = 1,
    }

    /// <summary>
    /// The default JSON options store these as numbers, so Accepted is saved as 1; renumbering
    /// would change the meaning of saved answers.
    /// </summary>
    public enum ConsentStatus
    {
        Undefined = -1,
        Denied = 0,
        Accepted = 1,
    }

    /// <summary>Raised with the question whose answer changed, after the new answer is in place.</summary>
    public event Action<ConsentTypes>? ConsentChanged;

    public bool IsInitialized { get; private set; }

    public ConsentStatus GdprAccepted => _userConsentData.GdprAccepted;

    public ConsentStatus AgeRestrictedAccepted => _userConsentData.AgeRestrictedAccepted;

    public string SaveDataKey => SAVE_KEY;

    public int SaveDataVersion => SAVE_VERSION;

    /// <summary>Always true: the answers are written at every save.</summary>
    public bool IsDirtySaveData
    {
        get => true;
        set { }
    }

    public void Initialize()
    {
        // The reset comes before registration, since a later one would wipe any answers loaded
        // while registering.
        _userConsentData = new UserConsentData();
        var core = Tamsk.Core.Core.Instance ?? throw new InvalidOperationException("the consent service needs a running Core to register its save data");
        core.save.RegisterSaveGameHandler(this);
        RecomputeUnsetConsents();
        IsInitialized = true;
    }

    /// <summary>
    /// Lowers the flag only: the answers stay in memory, and no method here tests the flag.
    /// </summary>
    public void Disable() => IsInitialized = false;

    public ConsentStatus GetConsentStatus(ConsentTypes consentType) => consentType switch
    {
        ConsentTypes.GDPR => _userConsentData.GdprAccepted,
        ConsentTypes.AgeRestricted => _userConsentData.AgeRestrictedAccepted,
        _ => throw OutOfRange(consentType),
    };

    public void SetConsentStatus(ConsentTypes consentType, bool accepted)
    {
        // Reading the old answer also checks the type: an unknown value throws here, before the
        // else branch below could store it as the age-restriction answer.
        var before = GetConsentStatus(consentType);
        var now = accepted ? ConsentStatus.Accepted : ConsentStatus.Denied;
        if (consentType == ConsentTypes.GDPR) _userConsentData.GdprAccepted = now;
        else _userConsentData.AgeRestrictedAccepted = now;
        // Done before the event, so a listener that calls GetNecessaryConsent sees the question
        // already removed.
        RecomputeUnsetConsents();
        // Repeating an answer raises nothing, but a first refusal does, since it moves the status
        // from Undefined (-1) to Denied (0).
        if (now != before) ConsentChanged?.Invoke(consentType);
    }

    /// <exception cref="InvalidOperationException">The service was made without settings.</exception>
    public string GetConsentText(ConsentTypes consentType)
    {
        // Checked before the settings, so an unknown type gives the range exception even when
        // there are no settings.
        if (consentType is not (ConsentTypes.GDPR or ConsentTypes.AgeRestricted)) throw OutOfRange(consentType);
        var settings = _settings ?? throw new InvalidOperationException("the consent service has no settings, so no consent texts");
        return consentType == ConsentTypes.GDPR ? settings.GdprText : settings.AgeRestrictedText;
    }

    /// <summary>The questions still unanswered, GDPR first; a denied answer counts as answered.</summary>
    public IReadOnlyList<ConsentTypes> GetNecessaryConsent() => _unsetConsents.ToArray();

    public void CreateNewSaveData()
    {
        _userConsentData = new UserConsentData();
        RecomputeUnsetConsents();
    }

    public string? GetSaveData() => JsonSerializer.Serialize(_userConsentData, s_json);

    public void LoadSaveDataWrapper(SaveDataWrapper loaded)
    {
        _userConsentData = Read(loaded);
        RecomputeUnsetConsents();
    }

    public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
    {
        if (loaded is null) CreateNewSaveData();
        else LoadSaveDataWrapper(loaded);
    }

    // A record that cannot be read must not stop the boot: the questions are asked again.
    private static UserConsentData Read(SaveDataWrapper loaded)
    {
        try
        {
            // A null string would make Deserialize throw ArgumentNullException, which the catch
            // below does not take; empty text raises JsonException instead.
            var data = JsonSerializer.Deserialize<UserConsentData>(loaded.data ?? string.Empty, s_json);
            // JSON numbers outside the enum deserialize without error, so a stored 7 is caught
            // only by IsKnown. One unknown answer discards both.
            if (data is not null && IsKnown(data.GdprAccepted) && IsKnown(data.AgeRestrictedAccepted)) return data;
            DevLog.LogError(LOG_CATEGORY, "Stored consent record holds unknown answers; asking again.");
        }
        catch (JsonException e)
        {
            DevLog.LogError(LOG_CATEGORY, "Stored consent record cannot be read; asking again: " + e.Message);
        }
        return new UserConsentData();
    }

    private static bool IsKnown(ConsentStatus status) => status is ConsentStatus.Undefined or ConsentStatus.Denied or ConsentStatus.Accepted;

    private static ArgumentOutOfRangeException OutOfRange(ConsentTypes consentType) =>
        new(nameof(consentType), consentType, "not a consent type");

    private void RecomputeUnsetConsents()
    {
        _unsetConsents.Clear();
        if (_userConsentData.GdprAccepted == ConsentStatus.Undefined) _unsetConsents.Add(ConsentTypes.GDPR);
        if (_userConsentData.AgeRestrictedAccepted == ConsentStatus.Undefined) _unsetConsents.Add(ConsentTypes.AgeRestricted);
    }
}

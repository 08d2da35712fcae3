/*
 * Builds a UserConsentService from the settings field, which is read at each CreateService call,
 * so settings assigned after construction still count; null is passed on and logged by the
 * service.
 */
using Tamsk.Core;

namespace Tamsk.Services.Consent;

/// <summary>Makes the consent service from its authored texts.</summary>
public sealed class UserConsentServiceCreator : ServiceCreator
{
    public UserConsentSettings? settings;

    public UserConsentServiceCreator(string name = "UserConsentServiceCreator", UserConsentSettings? settings = null)
        : base(name)
    {
        this.settings = settings;
    }

    public override ITamskService CreateService() => new UserConsentService(settings);
}

using Tamsk.Engine.Assets;

namespace Tamsk.Services.Consent;

/// <summary>The texts shown for each consent question.</summary>
public sealed class UserConsentSettings : DataAsset
{
    public string GdprText = "GdprText";
    public string AgeRestrictedText = "AgeRestrictedText";

    public UserConsentSettings(string name = "UserConsentSettings")
        : base(name)
    {
    }
}

namespace Skyrider.Hosting;

/// <summary>What the boot does beyond its own steps: the flags that choose the first scene or level, and consent.</summary>
public sealed record BootRequest
{
    /// <summary>The scene to start in after the boot (--scene); null plays a level.</summary>
    public string? Scene { get; init; }

    /// <summary>A level number in the saved sector or a level id (--level); null plays the level the save says.</summary>
    public string? Level { get; init; }

    /// <summary>Consent is taken as given without the popup (--accept-consent).</summary>
    public bool AcceptConsent { get; init; }

    /// <summary>Development builds: the popup is shown even when consent is stored (--force-consent-popup).</summary>
    public bool ForceConsentPopup { get; init; }

    /// <summary>The request the launch flags make.</summary>
    public static BootRequest From(LaunchOptions options) => new()
    {
        Scene = options.Value("scene"),
        Level = options.Value("level"),
        AcceptConsent = options.Has("accept-consent"),
        ForceConsentPopup = options.Has("force-consent-popup"),
    };
}

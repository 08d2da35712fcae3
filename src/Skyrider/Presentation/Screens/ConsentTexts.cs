using Tamsk.Services.Consent;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// The consent questions as the player reads them, wherever they are shown: the service's texts with
/// "{dataFolder}" replaced by the folder the game keeps its files in.
/// </summary>
public static class ConsentTexts
{
    public const string DATA_FOLDER_PLACEHOLDER = "{dataFolder}";

    /// <summary>The text of <paramref name="type"/>; empty when there is no service or it has no texts.</summary>
    public static string For(UserConsentService? consent, UserConsentService.ConsentTypes type, string dataFolder)
    {
        if (consent is null) return string.Empty;
        string text;
        try
        {
            text = consent.GetConsentText(type);
        }
        catch (InvalidOperationException)
        {
            return string.Empty;
        }
        return text.Replace(DATA_FOLDER_PLACEHOLDER, dataFolder, StringComparison.Ordinal);
    }
}

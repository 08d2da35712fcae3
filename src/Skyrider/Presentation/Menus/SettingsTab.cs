namespace Skyrider.Presentation.Menus;

/// <summary>The pages of the settings screen, in the order of its tabs.</summary>
public enum SettingsTab
{
    Display,
    Sound,
    Controls,
    Keys,
    Accessibility,
    Gameplay,
    Privacy,
}

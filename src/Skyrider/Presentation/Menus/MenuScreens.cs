using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// The screens a menu opens over itself (settings, controls and help, the quit question), built once on its canvas.
/// Each hides the menu's front while it is up, so only one screen at a time answers keys and the pad.
/// </summary>
public sealed class MenuScreens : Component
{
    public SettingsScreen Settings { get; private set; } = null!;

    public ControlsScreen Controls { get; private set; } = null!;

    public ConfirmDialog QuitConfirm { get; private set; } = null!;

    private Action? _backToControls;

    /// <summary>What the screens hide while they are up (the menu card, the pause card).</summary>
    public GameObject? Front { get; set; }

    /// <summary>True while any of the screens is up.</summary>
    public bool AnyOpen => Settings.IsOpen || Controls.IsOpen || QuitConfirm.IsOpen;

    public static MenuScreens Build(Canvas canvas, GameObject front)
    {
        var screens = canvas.GameObject.AddComponent<MenuScreens>();
        screens.Front = front;
        // A canvas of their own, scaled to the whole card: a level's canvas keeps its HUD large in a narrow window,
        // which would push the wide settings card past the window's sides.
        var own = canvas.GameObject.Host.CreateObject("Screens", canvas.Transform).AddComponent<Canvas>(c => c.SortOrder = canvas.SortOrder + 1);
        screens.Settings = SettingsScreen.Build(own);
        screens.Controls = ControlsScreen.Build(own);
        screens.QuitConfirm = ConfirmDialog.Build(own, "Quit Skyrider?", "QUIT", "STAY");
        screens.Controls.ChangeRequested += screens.RebindFromControls;
        return screens;
    }

    public void OpenSettings(SettingsTab tab = SettingsTab.Display) => Settings.Open(Front, tab);

    public void OpenControls() => Controls.Open(Front);

    /// <summary>Asks before quitting; the game quits only on a yes.</summary>
    public void ConfirmQuit() => QuitConfirm.Open(Host.Quit, Front);

    private void RebindFromControls()
    {
        Controls.Close();
        OpenSettings(SettingsTab.Keys);
        // Back from the keys leads to the controls the player came from, listing the new bindings.
        Settings.Closed += _backToControls ??= BackToControls;
    }

    private void BackToControls()
    {
        Settings.Closed -= _backToControls;
        OpenControls();
    }
}

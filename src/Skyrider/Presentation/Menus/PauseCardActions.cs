/*
 * Wires the pause card's buttons to the level and the menu screens in Start, then follows the
 * pause state frame by frame. Start also adds a MenuFocus for keys and pad, which counts as
 * covered while the game runs or a screen lies over the card. The public fields have to be set
 * before Start, because the click handlers and the focus's copy of the button list are made there.
 */
using Skyrider.Flow;
using Skyrider.Options;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>The pause card's further buttons (restart, settings, controls, quit with a question) and its key and pad focus.</summary>
public sealed class PauseCardActions : Component
{
    public PauseMenu? menu;
    public MenuScreens? screens;
    public LevelSelector? selector;
    public TextLabel? hint;
    public UIButton? restartButton;
    public UIButton? settingsButton;
    public UIButton? controlsButton;
    public UIButton? quitButton;
    public readonly List<UIButton> buttons = new();

    private MenuFocus? _focus;
    private bool _wasPaused;
    private readonly PromptCache _prompts = new();

    protected override void Start()
    {
        if (restartButton is not null) restartButton.Clicked += Restart;
        if (settingsButton is not null) settingsButton.Clicked += () => screens!.OpenSettings();
        if (controlsButton is not null) controlsButton.Clicked += () => screens!.OpenControls();
        if (quitButton is not null) quitButton.Clicked += () => screens!.ConfirmQuit();
        _focus = GameObject.AddComponent<MenuFocus>(f =>
        {
            f.columns = 2;
            // A missing menu counts as not paused and missing screens count as none open.
            f.covered = () => menu is not { IsPaused: true } || (screens?.AnyOpen ?? false);
            f.back = () => menu?.Resume();
            f.buttons.AddRange(buttons);
        });
    }

    protected override void Update()
    {
        bool paused = menu?.IsPaused ?? false;
        // Each pause starts on resume.
        if (paused && !_wasPaused) _focus?.SetFocus(0);
        // Kept for the next frame, so the focus goes to the first button just as a pause begins
        // and then stays where the player moves it.
        _wasPaused = paused;
        if (!paused || hint is null) return;
        var device = InputDeviceTracker.Of(Host).LastDevice;
        var bindings = ActionBindings.Of(Host);
        bool show = GameOptionsStore.Of(Host).Current.ShowHints;
        // The hint switch goes in as the extra value, so turning hints on or off rewrites the text
        // just as a new device or binding does.
        if (!_prompts.Stale(bindings, device, show ? 1 : 0)) return;
        hint.Text = show
            ? ControlNames.Bound(ActionBindings.Of(Host), InputAction.Pause, device) + " to ride on"
            : string.Empty;
    }

    /// <summary>Plays the level again from its start, with a fresh track.</summary>
    public void Restart()
    {
        menu?.Resume();
        if (selector is { IsInitialized: true }) selector.ReplayLevel();
        else Host.Scenes.Load(Host.Scenes.ActiveScene ?? string.Empty);
    }
}

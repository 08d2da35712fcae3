using Skyrider.Flow;
using Skyrider.Options;
using Skyrider.Players;
using Skyrider.Presentation.Menus;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>
/// The pause controls (Esc, P, the gamepad's Start or the on-screen pause button) pause a live run behind a card; the
/// same keys resume it.
/// </summary>
public sealed class PauseMenu : Component
{
    public PlayerState? playerState;
    public GameObject? panel;
    public UIButton? resumeButton;
    public UIButton? homeButton;

    /// <summary>The on-screen button that pauses; shown only while a live run can be paused.</summary>
    public UIButton? pauseButton;
    public MenuScreens? screens;

    private Action? _pause;
    private Action? _resume;
    private Action? _home;
    private InputState? _input;
    private bool _coveredLastFrame;

    /// <summary>True while the pause card is up.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Freezes game time and shows the card; a finished run has its own end screen instead.</summary>
    public void Pause()
    {
        if (IsPaused || playerState is null || playerState.finished) return;
        IsPaused = true;
        // The pause owns the time scale while shown: a lesson or a slow-down writing it behind the card changes nothing
        // until resume, which gives back the last scale they asked for.
        Time.Paused = true;
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.Paused = false;
        panel?.SetActive(false);
    }

    protected override void Awake()
    {
        _pause = Pause;
        _resume = Resume;
        _home = GoHome;
        _input = InputState.Of(Host);
        panel?.SetActive(false);
    }

    protected override void Start()
    {
        if (resumeButton is not null) resumeButton.Clicked += _resume;
        if (homeButton is not null) homeButton.Clicked += _home;
        if (pauseButton is not null) pauseButton.Clicked += _pause;
    }

    protected override void OnDestroy()
    {
        // The flag is the host's: a scene left while paused must not leave the next one frozen.
        if (IsPaused) Time.Paused = false;
        if (resumeButton is not null) resumeButton.Clicked -= _resume;
        if (homeButton is not null) homeButton.Clicked -= _home;
        if (pauseButton is not null) pauseButton.Clicked -= _pause;
    }

    // A run left alone while the player is in another window should not ride on into a wall.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && GameOptionsStore.Of(Host).Current.AutoPause) Pause();
    }

    protected override void Update()
    {
        ShowPauseButton(!IsPaused && playerState is { finished: false });
        var input = _input!;
        // Settings, controls or the quit question over the card take the keys; the one that closed them too.
        bool covered = screens?.AnyOpen ?? false;
        bool wasCovered = _coveredLastFrame;
        _coveredLastFrame = covered;
        if (covered || wasCovered) return;
        if (!ActionBindings.Of(Host).WentDown(InputAction.Pause, input)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    private void ShowPauseButton(bool show)
    {
        if (pauseButton is not null && pauseButton.GameObject.ActiveSelf != show) pauseButton.GameObject.SetActive(show);
    }

    private void GoHome()
    {
        IsPaused = false;
        Time.Paused = false;
        MainMenu.LoadMenuScene(Host);
    }
}

using Skyrider.Flow;
using Skyrider.Options;
using Skyrider.Player;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Screens;

/// <summary>Esc or the gamepad's Start pauses a live run behind a card with resume and home.</summary>
public sealed class PauseMenu : Component
{
    public PlayerState? playerState;
    public GameObject? panel;
    public UIButton? resumeButton;
    public UIButton? homeButton;

    private float _scaleBeforePause = 1f;
    private Action? _resume;
    private Action? _home;
    private InputState? _input;

    /// <summary>True while the pause card is up.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Freezes game time and shows the card; a finished run has its own end screen instead.</summary>
    public void Pause()
    {
        if (IsPaused || playerState is null || playerState.finished) return;
        IsPaused = true;
        // A lesson may already hold the game still; resuming gives back exactly what was there.
        _scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _scaleBeforePause;
        panel?.SetActive(false);
    }

    protected override void Awake()
    {
        _resume = Resume;
        _home = GoHome;
        _input = InputState.Of(Host);
        panel?.SetActive(false);
    }

    protected override void Start()
    {
        if (resumeButton is not null) resumeButton.Clicked += _resume;
        if (homeButton is not null) homeButton.Clicked += _home;
    }

    protected override void OnDestroy()
    {
        if (resumeButton is not null) resumeButton.Clicked -= _resume;
        if (homeButton is not null) homeButton.Clicked -= _home;
    }

    // A run left alone while the player is in another window should not ride on into a wall.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && GameOptionsStore.Of(Host).Current.AutoPause) Pause();
    }

    protected override void Update()
    {
        var input = _input!;
        if (!ActionBindings.Of(Host).WentDown(InputAction.Pause, input)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    private void GoHome()
    {
        IsPaused = false;
        MainMenu.LoadMenuScene(Host);
    }
}

using Skyrider.Flow;
using Skyrider.Players;
using Skyrider.Presentation.Menus;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Events;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Names the eject jump once, a few seconds into the first level past the lessons: the jump with no salvo is
/// never needed to pass a lesson, so it is taught as a hint on the banner, and remembered like a finished lesson.
/// A rider who crashes before the banner could show it is told on the loss card instead.
/// </summary>
public sealed class EjectHint : Component
{
    public const string TEXT = "{eject}: EJECT JUMP";
    public const string CARD_TEXT = "TIP  {eject}: EJECT JUMP, a leap with no salvo";

    public HudBanner? banner;
    public TutorialData? tutorial;
    public PlayerState? playerState;
    public LevelState? levelState;
    public EventChannel? levelEnded;

    /// <summary>Seconds of riding before the hint, so it does not land on the level's opening.</summary>
    public float delay = 5f;

    private float _ridden;
    private bool _autopiloted;
    private Action? _onLevelEnded;

    /// <summary>True once a lost run has handed the hint to the loss card.</summary>
    public bool OwedToCard { get; private set; }

    /// <summary>The hint for the card, with the eject control as the player has it bound.</summary>
    public string CardText => Fill(CARD_TEXT);

    // No one to teach when the autopilot rides.
    protected override void Start()
    {
        _autopiloted = Host.Scenes.FindFirst<Autopilot>() is not null;
        _onLevelEnded = OnLevelEnded;
        levelEnded?.AddListener(_onLevelEnded);
    }

    protected override void OnDestroy()
    {
        if (_onLevelEnded is not null) levelEnded?.RemoveListener(_onLevelEnded);
    }

    protected override void Update()
    {
        if (banner is null || !Pending || Time.Paused) return;
        if (playerState is { finished: true } or { inRocketPhase: true }) return;
        _ridden += Time.DeltaTime;
        // Never over the banner's own news (the last chance, the rocket).
        if (_ridden < delay || banner.Showing is not null) return;
        banner.Show(Fill(TEXT), UiKit.Accent, 3.5f);
        tutorial!.MarkCompleted();
    }

    private bool Pending => tutorial is { IsCompleted: false } && !_autopiloted;

    // Runs before the level's result is saved, so the hint counts as given on disk as well.
    private void OnLevelEnded()
    {
        if (!Pending || levelState is not { HasWon: false }) return;
        OwedToCard = true;
        tutorial!.MarkCompleted();
    }

    private string Fill(string text) => ControlPrompts.Fill(text, ActionBindings.Of(Host), InputDeviceTracker.Of(Host).LastDevice);
}

using Skyrider.Flow;
using Skyrider.Players;
using Skyrider.Presentation.Menus;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Names the eject jump once, a few seconds into the first level past the lessons: the jump with no salvo is
/// never needed to pass a lesson, so it is taught as a hint on the banner, and remembered like a finished lesson.
/// </summary>
public sealed class EjectHint : Component
{
    public const string TEXT = "{eject}: EJECT JUMP";

    public HudBanner? banner;
    public TutorialData? tutorial;
    public PlayerState? playerState;

    /// <summary>Seconds of riding before the hint, so it does not land on the level's opening.</summary>
    public float delay = 5f;

    private float _ridden;
    private bool _autopiloted;

    // No one to teach when the autopilot rides.
    protected override void Start() => _autopiloted = Host.Scenes.FindFirst<Autopilot>() is not null;

    protected override void Update()
    {
        if (banner is null || tutorial is null || tutorial.IsCompleted || Time.Paused) return;
        if (playerState is { finished: true } or { inRocketPhase: true } || _autopiloted) return;
        _ridden += Time.DeltaTime;
        // Never over the banner's own news (the last chance, the rocket).
        if (_ridden < delay || banner.Showing is not null) return;
        var text = ControlPrompts.Fill(TEXT, ActionBindings.Of(Host), InputDeviceTracker.Of(Host).LastDevice);
        banner.Show(text, UiKit.Accent, 3.5f);
        tutorial.MarkCompleted();
    }
}

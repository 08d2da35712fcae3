/*
 * Turns two events of a run, the last chance being used and the rocket phase starting, into timed
 * HUD banners. The public fields for the event sources must be set before Start, which subscribes
 * to them once.
 */
using Skyrider.Players;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Announces the moments of a run the player must not miss on the HUD banner: the last chance and the rocket.</summary>
public sealed class RiderBanners : Component
{
    public const string LAST_CHANCE_TEXT = "LAST CHANCE!";
    public const string ROCKET_TEXT = "ROCKET!";

    public HudBanner? banner;
    public PlayerHealth? health;
    public EventChannel? rocketPhaseStarted;

    /// <summary>
    /// Kept in fields because removal needs the same delegates that were added.
    /// </summary>
    private Action? _onLastChance;
    private Action? _onRocket;

    protected override void Start()
    {
        _onLastChance = () => banner?.Show(LAST_CHANCE_TEXT, UiKit.Bad, 1.8f);
        _onRocket = () => banner?.Show(ROCKET_TEXT, UiKit.Accent, 1.4f);
        if (health is not null) health.LastChanceUsed += _onLastChance;
        rocketPhaseStarted?.AddListener(_onRocket);
    }

    protected override void OnDestroy()
    {
        // The handlers are null if the object is destroyed before Start has run.
        if (health is not null && _onLastChance is not null) health.LastChanceUsed -= _onLastChance;
        if (_onRocket is not null) rocketPhaseStarted?.RemoveListener(_onRocket);
    }
}

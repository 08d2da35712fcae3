/*
 * Listens for the rocket phase from Start until OnDestroy, and on the event hides the bike, shows
 * the rocket and enables its hit box. Unset references are skipped.
 */
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Swaps the bike for the rocket and arms the rocket's hit box when the rocket phase starts.</summary>
public sealed class RocketPhaseLook : Component
{
    public EventChannel? rocketPhaseStarted;
    public GameObject? bike;
    public GameObject? rocketShell;
    public GameObject? rocketHitBox;
    public Player? player;

    private Action? _onRocket;

    protected override void Start()
    {
        // Kept in a field so OnDestroy removes the very delegate that was added.
        _onRocket = Swap;
        rocketPhaseStarted?.AddListener(_onRocket);
    }

    protected override void OnDestroy()
    {
        if (_onRocket is not null) rocketPhaseStarted?.RemoveListener(_onRocket);
    }

    public void Swap()
    {
        bike?.SetActive(false);
        rocketShell?.SetActive(true);
        rocketHitBox?.SetActive(true);
        // The flag is set only when there is a hit box to go with it.
        if (player is not null && rocketHitBox is not null) player.RocketHitBoxArmed = true;
    }
}

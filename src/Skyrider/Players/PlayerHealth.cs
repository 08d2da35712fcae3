using Skyrider.Combat;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// The player's health: invulnerability, a damage cooldown after each surviving hit, a one-time last chance
/// that leaves a few hit points instead of killing, and a near-death overlay.
/// </summary>
public sealed class PlayerHealth : Health
{
    public bool useDeathResilience;
    public int deathResilienceHealth = 1;
    public bool useDamageCooldown;
    public float damageCooldownDuration = 0.5f;
    public GameObject? nearDeathOverlay;
    public float nearDeathOverlayTriggerHealthPercentage = 0.2f;
    public int nearDeathOverlayTriggerHealth;

    private bool _damageCooldownActive;
    private bool _deathResilienceUsed;
    private Action? _endCooldown;
    private RunEndCause _noted;

    /// <summary>While true every damage is ignored.</summary>
    public bool Invulnerable { get; set; }

    /// <summary>Raised after every hit that was not ignored.</summary>
    public event Action? Changed;

    /// <summary>Raised when the last chance turns a killing blow into a survivable one, so the player can be told.</summary>
    public event Action? LastChanceUsed;

    public bool DamageCooldownActive => _damageCooldownActive;

    public bool DeathResilienceUsed => _deathResilienceUsed;

    /// <summary>What killed the rider, once it is dead.</summary>
    public RunEndCause Cause { get; private set; }

    /// <summary>
    /// Names the cause of the hit about to be dealt where its type alone cannot tell it (a wall and a crate are
    /// both collisions); it holds for that one hit or death only.
    /// </summary>
    public void NoteCause(RunEndCause cause) => _noted = cause;

    protected override void Awake()
    {
        base.Awake();
        _endCooldown = EndDamageCooldown;
        nearDeathOverlay?.SetActive(false);
        nearDeathOverlayTriggerHealth = (int)(nearDeathOverlayTriggerHealthPercentage * maxHealth.Value);
    }

    public override void TakeDamage(int amount, HitType hitType)
    {
        if (amount == 0 || Invulnerable)
        {
            _noted = RunEndCause.None;
            return;
        }
        bool lastChance = false;
        if (_damageCooldownActive)
        {
            // Still a hit: the event, the feedback and the slow-down follow, only nothing is lost.
            amount = 0;
        }
        else if (useDeathResilience && !_deathResilienceUsed && currentHealth.Value - amount <= deathResilienceHealth)
        {
            _deathResilienceUsed = true;
            amount = currentHealth.Value - deathResilienceHealth;
            lastChance = true;
            Host.Log.Info(Name + " used death resilience!");
            AudioSystem.Of(Host).PlayEffect(SoundNames.LAST_CHANCE);
        }

        base.TakeDamage(amount, hitType);
        _noted = RunEndCause.None;
        if (lastChance) LastChanceUsed?.Invoke();
        Changed?.Invoke();
        if (currentHealth.Value >= 1 && useDamageCooldown && !_damageCooldownActive) StartDamageCooldown();
        nearDeathOverlay?.SetActive(currentHealth.Value <= nearDeathOverlayTriggerHealth);
    }

    protected override void RecordDeath()
    {
        Cause = _noted != RunEndCause.None ? _noted : LastHitBy switch
        {
            HitType.Bullet or HitType.Missile => RunEndCause.ShotDown,
            HitType.Explosion => RunEndCause.Blasted,
            HitType.Collision => RunEndCause.WornDownByRamming,
            _ => RunEndCause.None,
        };
        _noted = RunEndCause.None;
    }

    private void StartDamageCooldown()
    {
        _damageCooldownActive = true;
        CallAfter(damageCooldownDuration, _endCooldown!);
    }

    private void EndDamageCooldown() => _damageCooldownActive = false;
}

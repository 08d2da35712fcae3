using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>
/// The target-facing side of an enemy: says whether the player's weapons may aim at it, routes their hits to its
/// health, owns its lock-on marker and announces when it must be dropped as a target.
/// </summary>
public class Shootable : Component
{
    public float bonusTargetingDistance;
    public PlayerSettings playerSettings = null!;
    public PlayerState playerState = null!;
    public EnemyHealth? health;
    public Transform? targetingTransform;

    private TargetIndicator? _targetIndicator;

    /// <summary>Raised when weapons and markers must let go of this target.</summary>
    public event Action? TargetLost;

    public bool IsActive { get; private set; } = true;

    /// <summary>The point weapons aim at and markers sit on (the object itself when none is authored).</summary>
    public Transform TargetingTransform => targetingTransform ?? Transform;

    /// <summary>The enemy's own marker under its targeting point, if it has one.</summary>
    public TargetIndicator? OwnIndicator => _targetIndicator;

    protected override void Awake()
    {
        IsActive = true;
        health ??= GameObject.GetComponentInParent<EnemyHealth>();
        // Markers hide themselves when created, so inactive ones count too.
        _targetIndicator = TargetingTransform.GameObject.GetComponentInChildren<TargetIndicator>(includeInactive: true);
    }

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;

    public void ToggleTargetIndicator(bool on) => _targetIndicator?.Toggle(on);

    public void RemoveTarget() => TargetLost?.Invoke();

    public void TakeHit(int amount, HitType hitType) => health?.TakeDamage(amount, hitType);

    /// <summary>Whether this target may be locked by a missile and shot by a bullet right now.</summary>
    public (bool Missile, bool Bullet) IsValidTarget()
    {
        if (health is null || !health.IsAlive || !IsActive) return (false, false);
        float z = Transform.Position.Z;
        if (playerState.z > z) return (false, false);
        float d = z - playerState.z - bonusTargetingDistance;
        bool missile = playerSettings.missileSettings is { } m && d < m.maxTargetingDistance;
        bool bullet = playerSettings.bulletSettings is { } b && d < b.maxTargetingDistance;
        return (missile, bullet);
    }
}

using Tamsk.Engine.Feedback;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Hit points of anything that can be damaged and killed; remembers the cause of the last hit.</summary>
public class Health : Component
{
    public SharedReference<int> currentHealth = new(0);
    public SharedReference<int> maxHealth = new(1);
    public HealthGameEvent? died;
    public FeedbackPlayer? damageTakenFeedbacks;

    private bool _died;

    /// <summary>Raised after every change caused by a hit, even one of zero.</summary>
    public event Action? DamageTaken;

    /// <summary>True until death (hides the component's liveness, which only tracks destruction).</summary>
    public new bool IsAlive => !_died;

    public HitType LastHitBy { get; private set; } = HitType.None;

    public float CurrentPercentage => currentHealth.Value / (float)maxHealth.Value;

    protected override void Awake() => currentHealth.Value = maxHealth.Value;

    public virtual void TakeDamage(int amount, HitType hitType)
    {
        LastHitBy = hitType;
        SetClamped(currentHealth.Value - amount);
        DamageTaken?.Invoke();
        damageTakenFeedbacks?.Play();
        if (currentHealth.Value <= 0) Die();
    }

    /// <summary>Deals the current hit points as damage, so subclass rules still apply.</summary>
    public void Kill(HitType hitType) => TakeDamage(currentHealth.Value, hitType);

    public void Die()
    {
        if (_died) return;
        _died = true;
        SetClamped(0);
        RecordDeath();
        died?.Raise(this);
        HandleDeath();
    }

    /// <summary>Called once death is decided, before anyone hears of it, so listeners see what a subclass records.</summary>
    protected virtual void RecordDeath()
    {
    }

    protected virtual void HandleDeath()
    {
    }

    private void SetClamped(int value) => currentHealth.Value = Math.Clamp(value, 0, Math.Max(0, maxHealth.Value));
}

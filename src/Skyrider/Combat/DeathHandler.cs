using Skyrider.Scoring;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>What a killed enemy or barrel does: awards its score, sets off its blast (after a short fuse, so chains ripple) and goes away.</summary>
public sealed class DeathHandler : Component
{
    public Health? health;
    public ScoreModifier? scoreModifier;
    public Exploder? exploder;
    public float fuse = 0.12f;
    public bool destroyObject = true;

    /// <summary>What goes away; its own object when none (a hit box names the enemy it belongs to).</summary>
    public GameObject? target;

    private Action? _onDamage;
    private Action? _blast;
    private bool _handled;

    public bool Handled => _handled;

    protected override void Awake()
    {
        health ??= GetComponent<Health>();
        scoreModifier ??= GetComponent<ScoreModifier>();
        exploder ??= GetComponent<Exploder>();
        _blast = Blast;
        if (health is null) return;
        _onDamage = HandleDamage;
        health.DamageTaken += _onDamage;
    }

    protected override void OnDestroy()
    {
        if (health is not null && _onDamage is not null) health.DamageTaken -= _onDamage;
    }

    private void HandleDamage()
    {
        // Hits are announced before death is settled, so hit points tell.
        if (_handled || health is null || health.currentHealth.Value > 0) return;
        _handled = true;
        scoreModifier?.Modify();
        if (exploder is null || !GameObject.ActiveInHierarchy) Finish();
        else if (fuse > 0f) CallAfter(fuse, _blast!);
        else Blast();
    }

    private void Blast()
    {
        exploder!.Explode();
        Finish();
    }

    private void Finish()
    {
        if (destroyObject) Host.Destroy(target ?? GameObject);
    }
}

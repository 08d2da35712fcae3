using Skyrider.Combat;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Scoring;

/// <summary>When its object's health runs out: awards its score, bursts in its colour and removes the object.</summary>
public sealed class ScoreOnDeath : Component
{
    public ScoreModifier? scoreModifier;
    public string burstColor = "#f07c2a";
    public int burstCount = 18;

    private Health? _health;
    private FeedbackPlayer? _burst;
    private bool _done;
    // Kept, so unsubscribing at the destroy makes no new delegate.
    private Action? _onDamage;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _onDamage = HandleDamage;
        if (_health is not null) _health.DamageTaken += _onDamage;
        _burst = GameObject.AddComponent<FeedbackPlayer>();
        _burst.Add(new ParticleBurstEffect { Count = burstCount, Speed = 7f, Color = Color.FromHex(burstColor) });
        _burst.Add(new SoundEffect(SoundNames.HIT));
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.DamageTaken -= _onDamage;
    }

    private void HandleDamage()
    {
        if (_done || _health!.currentHealth.Value > 0) return;
        _done = true;
        scoreModifier?.Modify();
        _burst?.Play();
        Host.Destroy(GameObject);
    }
}

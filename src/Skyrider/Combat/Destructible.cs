using System.Numerics;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>A prop or enemy body that is wrecked when rammed and hurts whoever rams it by a fixed amount.</summary>
public sealed class Destructible : Component
{
    public int damage;
    public FeedbackPlayer? destroyFeedback;

    private Health? _health;

    protected override void Start() => _health = GetComponent<Health>();

    /// <summary>Wrecks the object (kills its health, or plays the wreck effect) and returns the damage it deals.</summary>
    public int Destroy(Vector3 hitPosition)
    {
        if (_health is not null) _health.Kill(HitType.Collision);
        else destroyFeedback?.PlayAt(hitPosition, 1f);
        return damage;
    }
}

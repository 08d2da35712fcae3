/*
 * Plays an effect and damages what a sphere query finds around the object. Each collider's own
 * Health takes the damage; without one, a Destructible on it or a parent is wrecked instead. The
 * hit buffer is allocated once per component and reused by each blast.
 */
using System.Numerics;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>Deals area damage around itself when told to explode: hurts every health and wrecks every prop in reach.</summary>
public sealed class Exploder : Component
{
    private const int MAX_TARGETS = 64;

    public int targetLayer = LayerMask.ALL_LAYERS;
    public float radius;
    public int damage;
    public Vector3 originOffset;
    public FeedbackPlayer? explosionFeedbacks;
    public bool explodeOnce = true;

    private readonly Collider[] _hits = new Collider[MAX_TARGETS];
    private bool _canExplode = true;

    public void Explode()
    {
        if (!_canExplode) return;
        // Cleared before damage is dealt: a victim with a zero fuse explodes inside this call and
        // may hit this object again.
        if (explodeOnce) _canExplode = false;
        var centre = Transform.Position + originOffset;
        if (explosionFeedbacks is not null)
        {
            explosionFeedbacks.Initialize();
            explosionFeedbacks.PlayAt(centre, 1f);
        }

        int n = Host.Physics().OverlapSphere(centre, radius, _hits, targetLayer);
        for (int i = 0; i < n; i++)
        {
            var go = _hits[i].GameObject;
            _hits[i] = null!;
            // An earlier hit in this loop may have destroyed this object.
            if (go.IsDestroyed) continue;
            var health = go.GetComponent<Health>();
            if (health is not null) health.TakeDamage(damage, HitType.Explosion);
            else go.GetComponentInParent<Destructible>()?.Destroy(centre);
        }
    }
}

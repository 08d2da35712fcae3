/*
 * Checks whom an Exploder's blast reaches and how each kind of object responds. A Health alone
 * loses the damage as an explosion, an object with a Destructible is wrecked as if by collision,
 * and distance or layer keeps others out. The tests place colliders around a barrel, step one
 * frame, call Explode and read the results at once.
 */
using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

public class ExploderTests
{
    /// <summary>
    /// Gives the object a collider for the blast to find but no Health, so each caller decides
    /// whether it is a victim itself or only the hitbox of a parent. The 0.5 radius brings its
    /// surface that much nearer than its position.
    /// </summary>
    private static GameObject Target(EngineHost host, Vector3 at, int layer = 0)
    {
        var go = host.CreateObject("target");
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        return go;
    }

    [Fact]
    public void Blast_hurts_healths_in_reach_by_explosion_and_wrecks_props_through_child_colliders()
    {
        using var host = GameTestHost.Create();
        var enemy = Target(host, new Vector3(2, 0, 0));
        var enemyHealth = enemy.AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(10));
        var far = Target(host, new Vector3(9, 0, 0)).AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(10));

        var turret = host.CreateObject("turret");
        var turretHealth = turret.AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(10));
        turret.AddComponent<Destructible>();
        var hitbox = Target(host, new Vector3(0, 0, 2));
        // The turret has no collider of its own, so the blast has to climb from this child to the
        // parent's components. The turret stands at the origin, so the hitbox has the same local
        // and world position.
        hitbox.Transform.SetParent(turret.Transform);

        var crateFeedback = RecordingFeedback.On(host);
        var crate = host.CreateObject("crate");
        crate.AddComponent<Destructible>(d => d.destroyFeedback = crateFeedback);
        Target(host, new Vector3(0, 2, 0)).Transform.SetParent(crate.Transform);

        var blast = RecordingFeedback.On(host);
        var barrel = host.CreateObject("barrel");
        barrel.Transform.Position = new Vector3(0, 0, -1);
        // The blast centre is (0, 0, -1) + (0, 0, 1), the origin. With a radius of 3 it reaches
        // the targets at distance 2 and misses the one at 9.
        var exploder = barrel.AddComponent<Exploder>(e => { e.radius = 3f; e.damage = 4; e.originOffset = new Vector3(0, 0, 1); e.explosionFeedbacks = blast; });
        host.Step(GameTestHost.FRAME);

        exploder.Explode();

        Assert.Equal(6, enemyHealth.currentHealth.Value);
        Assert.Equal(HitType.Explosion, enemyHealth.LastHitBy);
        Assert.Equal(10, far.currentHealth.Value);
        // Plain damage of 4 would have left 6 of 10 points. The Destructible turns the blast into
        // an outright kill, recorded as a collision.
        Assert.False(turretHealth.IsAlive);
        Assert.Equal(HitType.Collision, turretHealth.LastHitBy);
        // The effect plays at the origin, where both the crate and the blast centre are, and not
        // at the child collider at (0, 2, 0).
        Assert.Equal(Vector3.Zero, crateFeedback.LastPosition);
        Assert.Equal(1, blast.Plays);
    }

    [Theory]
    [InlineData(true, 1, 7)]
    [InlineData(false, 2, 4)]
    public void Explode_once_disarms_after_the_first_blast_feedback_included(bool once, int plays, int hp)
    {
        using var host = GameTestHost.Create();
        var health = Target(host, new Vector3(1, 0, 0)).AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(10));
        var blast = RecordingFeedback.On(host);
        var exploder = host.CreateObject("barrel").AddComponent<Exploder>(e => { e.radius = 2f; e.damage = 3; e.explodeOnce = once; e.explosionFeedbacks = blast; });
        host.Step(GameTestHost.FRAME);
        exploder.Explode();
        exploder.Explode();
        Assert.Equal(plays, blast.Plays);
        Assert.Equal(hp, health.currentHealth.Value);
    }

    [Fact]
    public void Blast_reaches_only_the_target_layers()
    {
        using var host = GameTestHost.Create();
        var onLayer = Target(host, new Vector3(1, 0, 0), layer: 9).AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(10));
        var offLayer = Target(host, new Vector3(-1, 0, 0), layer: 10).AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(10));
        // The mask holds only bit 9. Both targets are 1 unit away, so the layer alone decides.
        var exploder = host.CreateObject("barrel").AddComponent<Exploder>(e => { e.radius = 2f; e.damage = 3; e.targetLayer = 1 << 9; });
        host.Step(GameTestHost.FRAME);
        exploder.Explode();
        Assert.Equal(7, onLayer.currentHealth.Value);
        Assert.Equal(10, offLayer.currentHealth.Value);
    }
}

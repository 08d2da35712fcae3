/*
 * Loads the game's real content, places its enemies and barrels, and checks which kill counter
 * each cause of death feeds. Place instantiates a template and returns its Shootable; the test
 * then kills through TakeHit or Destructible.Destroy and lets frames run before it reads
 * LevelState.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

/// <summary>The shipped enemy and barrel templates, killed every way the game kills them.</summary>
public sealed class KillCauseTests : IDisposable
{
    private readonly EngineHost _host = GameTestHost.Create();
    private readonly ContentLibrary _content = ContentLoader.Load(ContentLoader.DefaultRoot, new AssetRegistry());

    public void Dispose() => _host.Dispose();

    private Shootable Place(string template, Vector3 at)
    {
        var go = _host.Instantiate(_content.Template(template), at, Quaternion.Identity);
        // The Shootable may sit below the template's root or on an inactive child, so the search
        // covers both.
        var s = go.GetComponentInChildren<Shootable>(includeInactive: true)!;
        return s;
    }

    [Fact]
    public void Kills_count_by_cause_and_a_barrel_chain_kills_by_explosion_which_counts_in_none()
    {
        var levelState = _content.Assets.Get<LevelState>(LevelState.DEFAULT_NAME);
        levelState.Initialize();
        var shot = Place("GroundTurret", new Vector3(-5, 0, 40));
        var struck = Place("GroundTurret", new Vector3(0, 0, 40));
        var rammed = Place("FlyingTurret", new Vector3(5, 5, 40));
        // The barrels and the turret stand in a row 5 apart and only the first barrel is shot, so
        // the other two deaths have to come from blasts.
        var first = Place("ExplosiveBarrel", new Vector3(0, 0, 100));
        var second = Place("ExplosiveBarrel", new Vector3(5, 0, 100));
        var blasted = Place("GroundTurret", new Vector3(10, 0, 100));
        _host.Step(GameTestHost.FRAME);

        shot.TakeHit(100, HitType.Bullet);
        struck.TakeHit(100, HitType.Missile);
        int damage = rammed.GetComponent<Destructible>()!.Destroy(rammed.Transform.Position);
        first.TakeHit(1, HitType.Bullet);
        _host.Frames(30);

        var kills = levelState.EnemyKills;
        // The first barrel also dies to a bullet, yet the bullet count stays at 1: barrels do not
        // count as enemies.
        Assert.Equal((1, 1, 1), (kills.BulletKills, kills.MissileKills, kills.CollisionKills));
        Assert.True(damage > 0);
        Assert.False(blasted.health!.IsAlive);
        Assert.Equal(HitType.Explosion, blasted.health.LastHitBy);
        Assert.Equal(HitType.Explosion, second.health!.LastHitBy);
        // Either the Shootable's own object or its parent may be the one destroyed. The parent is
        // read only if the object itself still exists.
        foreach (var s in new[] { shot, struck, rammed, first, second, blasted }) Assert.True(s.GameObject.IsDestroyed || s.Transform.Parent!.GameObject.IsDestroyed);
    }
}

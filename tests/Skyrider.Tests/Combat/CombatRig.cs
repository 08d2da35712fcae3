/*
 * Sets up a test host with fixed player settings and a fresh PlayerState, and builds enemies and
 * target markers wired to both. Tests place enemies with Enemy, which runs BuildEnemy inside a
 * host batch. Disposing the rig disposes the host, so neither should be used afterwards.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

/// <summary>A host with the player's settings and state, and helpers that build small enemies on the shootable layer.</summary>
internal sealed class CombatRig : IDisposable
{
    public static readonly int ShootableLayer = LayerMask.NameToLayer(PlayerTargeting.SHOOTABLE_LAYER);

    public CombatRig(int seed = 1)
    {
        Host = GameTestHost.Create(seed);
        // The targeting limits are staggered, 60 for bullets, 70 for missiles and 100 overall, so
        // a test distance can fall between two of them.
        Settings = new PlayerSettings
        {
            maxTargets = 3,
            lockOnRadius = 2f,
            absoluteMaxTargetingDistance = 100f,
            targetingDuration = 1.5f,
            delayBetweenMissiles = 0.2f,
            missileCooldown = 2f,
            bulletCooldown = 0.1f,
            missileSettings = new ProjectileSettings { speed = 40f, homingSpeed = 5f, maxDistance = 100f, maxTargetingDistance = 70f, damage = 5 },
            bulletSettings = new ProjectileSettings { speed = 80f, homingSpeed = 20f, maxDistance = 100f, maxTargetingDistance = 60f, damage = 1 },
        };
        State = new PlayerState();
        State.Initialize();
    }

    public EngineHost Host { get; }

    public PlayerSettings Settings { get; }

    public PlayerState State { get; }

    /// <summary>An enemy: a trigger sphere on the shootable layer carrying health and the target side.</summary>
    public Shootable Enemy(Vector3 at, int hp = 3, string name = "enemy", HealthGameEvent? died = null, bool withMarker = false)
    {
        Shootable? s = null;
        // The enemy comes out through the captured s, so Batch must have run the callback by the
        // time it returns.
        Host.Batch(() => s = BuildEnemy(at, hp, name, died, withMarker));
        return s!;
    }

    private Shootable BuildEnemy(Vector3 at, int hp, string name, HealthGameEvent? died, bool withMarker)
    {
        var go = Host.CreateObject(name);
        // The marker is a separate child object; the layer and tag below are set on the enemy's
        // own object.
        if (withMarker) Marker(go.Transform);
        go.Layer = ShootableLayer;
        go.Tag = Skyrider.Players.Player.ENEMY_TAG;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
        go.AddComponent<EnemyHealth>(h => { h.maxHealth = new SharedReference<int>(hp); h.died = died; });
        return go.AddComponent<Shootable>(s => { s.playerSettings = Settings; s.playerState = State; });
    }

    public TargetIndicator Marker(Transform? parent = null)
    {
        var go = Host.CreateObject("marker", parent);
        return go.AddComponent<TargetIndicator>(t => { t.playerState = State; t.playerSettings = Settings; });
    }

    /// <summary>
    /// Adds the same component as Marker, but to whatever object the callback is given, instead of
    /// creating one at once.
    /// </summary>
    public DelegateTemplate MarkerTemplate() =>
        new("Marker", go => go.AddComponent<TargetIndicator>(t => { t.playerState = State; t.playerSettings = Settings; }));

    public void Dispose() => Host.Dispose();
}

using System.Collections;
using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;

namespace Skyrider.Player;

/// <summary>
/// The player's weapons: while the trigger is held a forward sweep keeps the enemies ahead and switches their
/// markers; missile salvos with their cooldown; bullets at the targeting pass's target on a steady cadence.
/// </summary>
public sealed class PlayerShooting : Component
{
    public const float SHOOTING_POSE_HOLD = 0.25f;
    private const int SWEEP_BUFFER = 32;

    public float maxBackwardShootingRange = 2f;
    public PlayerSettings playerSettings = null!;
    public PlayerState playerState = null!;
    public ObjectTemplate? missileTemplate;
    public ObjectTemplate? bulletTemplate;
    public Transform? bulletOrigin;
    public Transform? missileOrigin;
    public RiderAnimatorController? animatorController;
    public WeaponTrigger? trigger;
    public int targetLayer = LayerMask.ALL_LAYERS;
    public float targetRange = 10f;
    public float targetAngle = 45f;
    public float minTargetDistance = 10f;
    public float targetSphereRadius = 5f;

    private readonly RaycastHit[] _sweepHits = new RaycastHit[SWEEP_BUFFER];
    private List<Shootable> _currentTargets = new();
    private List<Shootable> _spareTargets = new();
    private float _timePassedSinceLastMissile;
    private float _bulletTimer;
    private float _cooldownElapsed;

    /// <summary>Enemies found by the latest sweep.</summary>
    public IReadOnlyList<Shootable> CurrentTargets => _currentTargets;

    /// <summary>0 right after a salvo, 1 when missiles are ready again.</summary>
    public float MissileReadiness => !playerState.missileCooldownActive || playerSettings.missileCooldown <= 0f
        ? 1f
        : Math.Clamp(_cooldownElapsed / playerSettings.missileCooldown, 0f, 1f);

    public int MissilesFired { get; private set; }

    public int BulletsFired { get; private set; }

    protected override void Update()
    {
        FindTargets();
        _timePassedSinceLastMissile += Time.DeltaTime;
        if (_timePassedSinceLastMissile >= SHOOTING_POSE_HOLD) animatorController?.SetShooting(false, false);
        AutoFire();
    }

    private void FindTargets()
    {
        // Two lists swap roles so the sweep allocates nothing; salvos take their own copy.
        var next = _spareTargets;
        next.Clear();
        if (trigger is not null && trigger.IsHeld)
        {
            int n = Host.Physics().SphereCastAll(Transform.Position, targetSphereRadius, Vector3.UnitZ, _sweepHits, targetRange, targetLayer);
            for (int i = 0; i < n; i++)
            {
                var s = _sweepHits[i].Collider?.GameObject.GetComponent<Shootable>();
                _sweepHits[i] = default;
                if (s is not null && !next.Contains(s)) next.Add(s);
            }
        }
        for (int i = 0; i < next.Count; i++) next[i].ToggleTargetIndicator(true);
        for (int i = 0; i < _currentTargets.Count; i++)
        {
            var old = _currentTargets[i];
            if (!next.Contains(old) && old.IsAlive) old.ToggleTargetIndicator(false);
        }
        _spareTargets = _currentTargets;
        _currentTargets = next;
    }

    private void AutoFire()
    {
        _bulletTimer -= Time.DeltaTime;
        if (_bulletTimer > 0f) return;
        if (playerState.finished || !playerState.hasTarget || playerState.autoFireTarget is null) return;
        ShootBullet();
        _bulletTimer = playerSettings.bulletCooldown;
    }

    /// <summary>The targets a salvo would take now: the sweep's enemies, then those holding a missile marker.</summary>
    public List<Shootable> SnapshotTargets()
    {
        var list = new List<Shootable>(_currentTargets);
        var markers = playerState.missileTargetIndicators;
        for (int i = 0; i < markers.Count; i++)
        {
            var t = markers[i].Target;
            if (t is not null && t.IsAlive && !list.Contains(t)) list.Add(t);
        }
        return list;
    }

    /// <summary>Starts a salvo at the current targets, unless missiles are cooling down or nothing is targeted.</summary>
    public void ShootMissiles() => ShootMissiles(SnapshotTargets());

    /// <summary>Starts a salvo at <paramref name="targets"/>, unless missiles are cooling down or the list is empty.</summary>
    public void ShootMissiles(List<Shootable> targets)
    {
        if (playerState.missileCooldownActive || targets.Count == 0) return;
        SalvoFlash();
        StartRoutine(Salvo(targets));
        StartRoutine(MissileCooldown());
    }

    private IEnumerator Salvo(List<Shootable> targets)
    {
        animatorController?.SetShooting(true, false);
        var wait = new WaitForSeconds(playerSettings.delayBetweenMissiles);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.IsAlive) ShootMissile(t.TargetingTransform);
            yield return wait;
        }
        animatorController?.SetShooting(false, false);
    }

    private IEnumerator MissileCooldown()
    {
        playerState.missileCooldownActive = true;
        _cooldownElapsed = 0f;
        while (true)
        {
            if (_cooldownElapsed >= playerSettings.missileCooldown)
            {
                playerState.missileCooldownActive = false;
                yield break;
            }
            _cooldownElapsed += Time.DeltaTime;
            yield return null;
        }
    }

    // The salvo leaves the muzzle in a burst of light the player cannot miss, with its own boom.
    private void SalvoFlash()
    {
        var at = (missileOrigin ?? Transform).Position;
        ParticleBursts.Of(Host).Emit(at, 18, 6f, SalvoSpark, 0.35f, 0.35f, 0f);
        ScreenFlash.Of(Host).Flash(SalvoGlow, 0.15f);
        AudioSystem.Of(Host).PlayEffect(SoundNames.SALVO);
    }

    private static readonly Color SalvoSpark = new(1f, 0.85f, 0.5f);
    private static readonly Color SalvoGlow = new(1f, 0.9f, 0.7f, 0.18f);

    /// <summary>Fires one missile from the missile muzzle at <paramref name="target"/>.</summary>
    public void ShootMissile(Transform target)
    {
        animatorController?.SetShooting(true, false);
        _timePassedSinceLastMissile = 0f;
        if (missileTemplate is null) return;
        var go = Projectile.Spawn(Host, missileTemplate, (missileOrigin ?? Transform).Position, Quaternion.Identity);
        go.GetComponent<Projectile>()?.InitializeHoming(target, playerSettings.missileSettings);
        MissilesFired++;
        AudioSystem.Of(Host).PlayEffect(SoundNames.MISSILE);
    }

    /// <summary>Fires one bullet from the bullet muzzle at the auto-fire target, if there is one.</summary>
    public void ShootBullet()
    {
        var target = playerState.autoFireTarget;
        if (target is null || !target.IsAlive || bulletTemplate is null) return;
        var go = Projectile.Spawn(Host, bulletTemplate, (bulletOrigin ?? Transform).Position, Quaternion.Identity);
        go.GetComponent<Projectile>()?.InitializeHoming(target.TargetingTransform, playerSettings.bulletSettings);
        BulletsFired++;
        AudioSystem.Of(Host).PlayEffect(SoundNames.BULLET);
    }
}

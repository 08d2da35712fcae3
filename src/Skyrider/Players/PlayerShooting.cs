using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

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
    // Room for a full sweep up front: targets come and go in play, where a first growth would be garbage.
    private List<Shootable> _currentTargets = new(SWEEP_BUFFER);
    private List<Shootable> _spareTargets = new(SWEEP_BUFFER);
    private float _timePassedSinceLastMissile;
    private float _bulletTimer;
    private float _cooldownElapsed;
    // Salvo and cooldown run on timers in Update rather than routines: a salvo then allocates nothing.
    private readonly List<Shootable> _salvoTargets = new(SWEEP_BUFFER);
    private readonly List<Shootable> _snapshot = new(SWEEP_BUFFER);
    private int _salvoNext = -1;
    private double _salvoDue;
    private long _salvoFrame = -1;
    private bool _cooldownRunning;
    private long _cooldownFrame = -1;

    /// <summary>Enemies found by the latest sweep.</summary>
    public IReadOnlyList<Shootable> CurrentTargets => _currentTargets;

    /// <summary>0 right after a salvo, 1 when missiles are ready again.</summary>
    public float MissileReadiness => !playerState.missileCooldownActive || playerSettings.missileCooldown <= 0f
        ? 1f
        : Math.Clamp(_cooldownElapsed / playerSettings.missileCooldown, 0f, 1f);

    public int MissilesFired { get; private set; }

    public int BulletsFired { get; private set; }

    // The target lists' Contains makes the type's default comparer at its first use in a process (88 bytes at the
    // first lock-on); made with the level instead.
    protected override void Awake() => EqualityComparer<Shootable>.Default.Equals(null, null);

    protected override void Update()
    {
        FindTargets();
        _timePassedSinceLastMissile += Time.DeltaTime;
        if (_timePassedSinceLastMissile >= SHOOTING_POSE_HOLD) animatorController?.SetShooting(false, false);
        AutoFire();
        StepSalvo();
        StepCooldown();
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
        var list = new List<Shootable>();
        SnapshotTargets(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the targets a salvo would take now.</summary>
    public void SnapshotTargets(List<Shootable> into)
    {
        into.Clear();
        into.AddRange(_currentTargets);
        var markers = playerState.missileTargetIndicators;
        for (int i = 0; i < markers.Count; i++)
        {
            var t = markers[i].Target;
            if (t is not null && t.IsAlive && !into.Contains(t)) into.Add(t);
        }
    }

    /// <summary>Starts a salvo at the current targets, unless missiles are cooling down or nothing is targeted.</summary>
    public void ShootMissiles()
    {
        SnapshotTargets(_snapshot);
        ShootMissiles(_snapshot);
    }

    /// <summary>Starts a salvo at <paramref name="targets"/>, unless missiles are cooling down or the list is empty.</summary>
    public void ShootMissiles(List<Shootable> targets)
    {
        if (playerState.missileCooldownActive || targets.Count == 0) return;
        SalvoFlash();
        BeginSalvo(targets);
        BeginCooldown();
    }

    // One missile now, the others a beat apart; a salvo started while one runs joins its queue.
    private void BeginSalvo(List<Shootable> targets)
    {
        if (_salvoNext >= 0)
        {
            _salvoTargets.AddRange(targets);
            return;
        }
        _salvoTargets.Clear();
        _salvoTargets.AddRange(targets);
        animatorController?.SetShooting(true, false);
        _salvoNext = 0;
        _salvoFrame = StartFrame;
        FireNextOfSalvo();
    }

    private void StepSalvo()
    {
        if (_salvoNext < 0 || Time.FrameCount == _salvoFrame || Time.Time < _salvoDue) return;
        if (_salvoNext >= _salvoTargets.Count)
        {
            _salvoNext = -1;
            _salvoTargets.Clear();
            animatorController?.SetShooting(false, false);
            return;
        }
        FireNextOfSalvo();
    }

    private void FireNextOfSalvo()
    {
        var t = _salvoTargets[_salvoNext++];
        if (t.IsAlive) ShootMissile(t.TargetingTransform);
        _salvoDue = Time.Time + playerSettings.delayBetweenMissiles;
    }

    private void BeginCooldown()
    {
        playerState.missileCooldownActive = true;
        _cooldownElapsed = 0f;
        _cooldownRunning = true;
        _cooldownFrame = StartFrame;
        AdvanceCooldown();
    }

    private void StepCooldown()
    {
        if (_cooldownRunning && Time.FrameCount != _cooldownFrame) AdvanceCooldown();
    }

    private void AdvanceCooldown()
    {
        if (_cooldownElapsed >= playerSettings.missileCooldown)
        {
            playerState.missileCooldownActive = false;
            _cooldownRunning = false;
            return;
        }
        _cooldownElapsed += Time.DeltaTime;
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

    // Begun inside a frame, the first wait lasts at least until the next frame; begun between frames, the next frame may end it.
    private long StartFrame => Host.InFrame ? Time.FrameCount : -1;
}

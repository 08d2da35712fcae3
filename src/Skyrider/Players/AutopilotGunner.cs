using Skyrider.Combat;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// Works the weapons' trigger as a player would: holds it while enemies are locked or swept ahead, and lets go
/// (starting the jump shot) once missiles are ready and the nearest of them is close enough to hit.
/// </summary>
public sealed class AutopilotGunner : Component
{
    public PlayerState state = null!;
    public PlayerShooting shooting = null!;
    public WeaponTrigger trigger = null!;
    public float releaseDistance = 40f;
    public float maxHoldSeconds = 1.5f;
    public float restSeconds = 0.3f;

    /// <summary>The shortest hold before a release (a novice holds longer).</summary>
    public float minHoldSeconds = 0.3f;

    private Func<bool>? _read;
    private bool _hold;
    private float _held;
    private float _rest;

    protected override void Awake()
    {
        _read = () => _hold;
        trigger.Override = _read;
    }

    protected override void OnDestroy()
    {
        if (trigger.IsAlive && trigger.Override == _read) trigger.Override = null;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_rest > 0f)
        {
            _rest -= dt;
            _hold = false;
            return;
        }
        float nearest = NearestLockedDistance();
        bool ready = !state.missileCooldownActive && !state.isJumping && !state.inRocketPhase && !state.finished;
        if (!_hold)
        {
            // Press when something is ahead to lock on to.
            _hold = ready && (nearest < float.MaxValue || state.hasTarget);
            _held = 0f;
            return;
        }
        _held += dt;
        bool close = nearest < releaseDistance;
        if ((close && _held > minHoldSeconds) || _held > maxHoldSeconds || !ready)
        {
            _hold = false;
            _rest = restSeconds;
        }
    }

    private float NearestLockedDistance()
    {
        float best = float.MaxValue;
        var markers = state.missileTargetIndicators;
        for (int i = 0; i < markers.Count; i++) best = Consider(markers[i].Target, best);
        var swept = shooting.CurrentTargets;
        for (int i = 0; i < swept.Count; i++) best = Consider(swept[i], best);
        return best;
    }

    private float Consider(Shootable? s, float best)
    {
        if (s is null || !s.IsAlive || s.health is null || !s.health.IsAlive) return best;
        float d = s.Transform.Position.Z - state.z;
        return d >= 0f && d < best ? d : best;
    }
}

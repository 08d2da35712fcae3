using System.Numerics;
using Skyrider.Combat;
using Skyrider.Levels;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Spatial;

namespace Skyrider.Players;

/// <summary>
/// Steers the rider's stick the way a player would, looking ahead only through the collision world: it sweeps
/// the lane points it could reach, keeps clear of solids, takes coins (and props while healthy) and aims at the
/// centre of the finish target once it sees it.
/// </summary>
public sealed class Autopilot : Component, IJoystickSource
{
    public const int COLUMNS = 9;
    public const int ROWS = 6;
    private const int MAX_HITS = 32;
    private const float CLEARANCE = 0.3f;
    // Plans made within the reaction time wait here; at ten a second, eight cover 0.8 s.
    private const int PLAN_QUEUE = 8;

    public PlayerSettings settings = null!;
    public PlayerState state = null!;
    public GameSettings gameSettings = null!;
    public PlayerHealth? health;
    public float minY = 1f;
    public float bodyRadius = PlayerFactory.BODY_RADIUS;
    public float lookAheadSeconds = 1.4f;
    public float replanSeconds = 0.1f;
    public AutopilotSkill skill = AutopilotSkill.Full;

    private readonly RaycastHit[] _hits = new RaycastHit[MAX_HITS];
    // The grid, plus the current aim, the finish centre and the nearest reward.
    private readonly Vector2[] _lanes = new Vector2[COLUMNS * ROWS + 3];
    private readonly float[] _costs = new float[COLUMNS * ROWS + 3];
    private int _mask;
    private CastRegion? _region;
    // Read once a plan: nothing hurts the rider while it plans.
    private bool _healthy;
    private float _untilReplan;
    private Vector2 _target;
    private bool _finishSeen;
    private Vector2 _finishCentre;
    private bool _coinSeen;
    private float _coinZ;
    private Vector2 _coinLane;
    private readonly float[] _planTimes = new float[PLAN_QUEUE];
    private readonly Vector2[] _planAims = new Vector2[PLAN_QUEUE];
    private int _plans;
    private float _clock;
    private Vector2 _aim;
    private Vector2 _aimError;
    private Vector2 _miss;
    private int _untilNewMiss;
    private Random? _hand;

    public Vector2 Direction { get; private set; }

    /// <summary>The lane point (x, y) the autopilot last planned for.</summary>
    public Vector2 Target => _target;

    /// <summary>The lane point it steers for now: a plan made a reaction time ago, as far off as its hand is.</summary>
    public Vector2 Aim => _aim;

    protected override void Awake()
    {
        _mask = LayerMask.DEFAULT_RAYCAST_LAYERS & ~(1 << GameObject.Layer);
        _target = new Vector2(Transform.Position.X, Transform.Position.Y);
        _aim = _target;
        // Its own sequence from the run's seed, so a novice's wobble neither shifts the level nor varies between runs.
        _hand = new Random(Host.Random.Seed ^ 0x5eed);
    }

    protected override void Update()
    {
        if (state.finished)
        {
            Direction = Vector2.Zero;
            return;
        }
        _clock += Time.DeltaTime;
        _untilReplan -= Time.DeltaTime;
        if (_untilReplan <= 0f)
        {
            _untilReplan = replanSeconds;
            Plan();
            Queue(_target + Wobble());
        }
        TakeDuePlan();
        Steer();
    }

    private Vector2 LateralSpeed => state.inRocketPhase ? settings.RocketLateralSpeed : settings.RiderLateralSpeed;

    private float ForwardSpeed => state.inRocketPhase ? settings.rocketForwardSpeed : settings.forwardSpeed;

    private void Plan()
    {
        var here = Transform.Position;
        float look = MathF.Min(skill.SightDistance, MathF.Max(8f, ForwardSpeed * lookAheadSeconds));
        float halfW = gameSettings.HalfLevelWidth - bodyRadius;
        float low = MathF.Max(minY, 0f);
        float high = MathF.Max(low, gameSettings.levelHeight - bodyRadius);
        GatherAhead(here, look, halfW, low, high);
        _healthy = health is null || health.currentHealth.Value > health.maxHealth.Value / 2;

        // Every lane point is first judged by the straight run ahead of it; only the most promising ones
        // then pay for the sweep of the way there.
        int n = 0;
        // The current aim competes too, so the plan does not flicker between equals.
        Score(n++, here, _target, look, bias: -0.5f);
        if (_finishSeen) Score(n++, here, _finishCentre, look, bias: 0f);
        // The nearest coin (or, while healthy, prop or enemy) seen last time is a lane point of its own, so the rider takes it dead on.
        if (_coinSeen)
        {
            _coinSeen = false;
            if (_coinZ > here.Z) Score(n++, here, Clamp(_coinLane, halfW, low, high), look, bias: -2f);
        }
        for (int c = 0; c < COLUMNS; c++)
        {
            float x = -halfW + 2f * halfW * c / (COLUMNS - 1);
            for (int r = 0; r < ROWS; r++) Score(n++, here, new Vector2(x, low + (high - low) * r / (ROWS - 1)), look, bias: 0f);
        }
        float bestCost = float.PositiveInfinity;
        var best = _target;
        for (int i = 0; i < n; i++)
        {
            // Cheapest straight-ahead cost first: once that alone is worse than the best total, nothing later wins.
            // Only the first few are ever taken, so they are picked one by one rather than all sorted.
            TakeCheapest(i, n);
            if (_costs[i] >= bestCost) break;
            float cost = _costs[i] + Sweep(here, Entry(here, _lanes[i]), look, out _);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = _lanes[i];
            }
        }
        _target = best;
    }

    // Moves the cheapest of the lane points from index `from` on to `from`; the first of equals stays first.
    private void TakeCheapest(int from, int count)
    {
        int cheapest = from;
        for (int i = from + 1; i < count; i++)
        {
            if (_costs[i] < _costs[cheapest]) cheapest = i;
        }
        if (cheapest == from) return;
        (_costs[from], _costs[cheapest]) = (_costs[cheapest], _costs[from]);
        (_lanes[from], _lanes[cheapest]) = (_lanes[cheapest], _lanes[from]);
    }

    // Every sweep of a plan stays in the box ahead that holds the lane grid and the way to it: the colliders there
    // are gathered once, not once per sweep. A sweep that leaves it (the finish centre off the grid) still sees all.
    private void GatherAhead(Vector3 here, float look, float halfW, float low, float high)
    {
        _region ??= new CastRegion(Host.Physics());
        var lateral = LateralSpeed;
        float reach = MathF.Max(
            (halfW + MathF.Abs(here.X)) / MathF.Max(1f, lateral.X),
            MathF.Max(MathF.Abs(high - here.Y), MathF.Abs(here.Y - low)) / MathF.Max(1f, lateral.Y));
        float far = here.Z + MathF.Max(look, ForwardSpeed * (reach + 0.15f));
        float margin = bodyRadius + CLEARANCE + 0.01f;
        var min = new Vector3(MathF.Min(-halfW, here.X), MathF.Min(low, here.Y), here.Z) - new Vector3(margin);
        var max = new Vector3(MathF.Max(halfW, here.X), MathF.Max(high, here.Y), far) + new Vector3(margin);
        _region.Gather(new Bounds(min, max), _mask, hitTriggers: true);
    }

    // The hand's error glides toward a fresh miss every half second or so, as a player's line drifts.
    private Vector2 Wobble()
    {
        if (skill.AimError <= 0f) return Vector2.Zero;
        if (--_untilNewMiss <= 0)
        {
            _untilNewMiss = 5;
            _miss = new Vector2((float)_hand!.NextDouble() * 2f - 1f, (float)_hand.NextDouble() * 2f - 1f) * skill.AimError;
        }
        _aimError = Vector2.Lerp(_aimError, _miss, 0.35f);
        return _aimError;
    }

    private void Queue(Vector2 aim)
    {
        if (skill.ReactionSeconds <= 0f)
        {
            _aim = aim;
            return;
        }
        if (_plans == PLAN_QUEUE) Drop(1);
        _planTimes[_plans] = _clock;
        _planAims[_plans] = aim;
        _plans++;
    }

    private void TakeDuePlan()
    {
        int due = 0;
        while (due < _plans && _planTimes[due] <= _clock - skill.ReactionSeconds) due++;
        if (due == 0) return;
        _aim = _planAims[due - 1];
        Drop(due);
    }

    private void Drop(int count)
    {
        Array.Copy(_planTimes, count, _planTimes, 0, _plans - count);
        Array.Copy(_planAims, count, _planAims, 0, _plans - count);
        _plans -= count;
    }

    private static Vector2 Clamp(Vector2 lane, float halfW, float low, float high) =>
        new(Math.Clamp(lane.X, -halfW, halfW), Math.Clamp(lane.Y, low, high));

    private Vector3 Entry(Vector3 here, Vector2 lane)
    {
        var lateral = LateralSpeed;
        float reachTime = MathF.Max(MathF.Abs(lane.X - here.X) / MathF.Max(1f, lateral.X), MathF.Abs(lane.Y - here.Y) / MathF.Max(1f, lateral.Y));
        return new Vector3(lane.X, lane.Y, here.Z + ForwardSpeed * (reachTime + 0.15f));
    }

    private void Score(int slot, Vector3 here, Vector2 lane, float look, float bias)
    {
        var entry = Entry(here, lane);
        float cost = bias + 0.15f * Vector2.Distance(lane, new Vector2(here.X, here.Y)) + 0.05f * MathF.Abs(lane.X);
        float reachZ = entry.Z - here.Z;
        if (reachZ < look) cost += Sweep(entry, entry + new Vector3(0, 0, look - reachZ), look, out _);
        if (_finishSeen) cost += 5f * Vector2.Distance(lane, _finishCentre);
        _lanes[slot] = lane;
        _costs[slot] = cost;
    }

    // Cost of the swept path: a solid close ahead is far worse than one far ahead; coins lower the cost.
    private float Sweep(Vector3 from, Vector3 to, float look, out bool blocked)
    {
        blocked = false;
        // Most lanes run clear of everything gathered ahead: a few box tests say so without a cast.
        if (!_region!.MayHit(from, to, bodyRadius + CLEARANCE)) return 0f;
        var delta = to - from;
        float length = delta.Length();
        if (length < 1e-3f) return 0f;
        int n = _region.SphereCastAll(from, bodyRadius + CLEARANCE, delta / length, _hits, length);
        float cost = 0f;
        for (int i = 0; i < n; i++)
        {
            ref var hit = ref _hits[i];
            var collider = hit.Collider;
            hit.Collider = null;
            if (collider is null || blocked) continue;
            var go = collider.GameObject;
            if (go.CompareTag(Player.FINISH_TAG))
            {
                _finishSeen = true;
                var b = collider.Bounds;
                _finishCentre = new Vector2(b.Center.X, b.Center.Y);
                continue;
            }
            if (collider.IsTrigger)
            {
                if (go.CompareTag(Player.ENEMY_TAG) || go.CompareTag(Player.DESTRUCTIBLE_TAG))
                {
                    cost += _healthy ? -3f : 6f;
                    if (_healthy) NoteReward(collider.Bounds.Center);
                }
                else if (go.GetComponentInParent<Pickup>() is { PickedUp: false })
                {
                    cost -= 1.5f;
                    NoteReward(collider.Bounds.Center);
                }
                continue;
            }
            if (!go.CompareTag(GameObject.UNTAGGED)) continue;
            blocked = true;
            float urgency = 1f - MathF.Min(1f, (from.Z - Transform.Position.Z + hit.Distance * (delta.Z / length)) / look);
            cost += 200f + 800f * urgency;
        }
        return cost;
    }

    private void NoteReward(Vector3 at)
    {
        if (_coinSeen && at.Z >= _coinZ) return;
        _coinSeen = true;
        _coinZ = at.Z;
        _coinLane = new Vector2(at.X, at.Y);
    }

    private void Steer()
    {
        var p = Transform.Position;
        var lateral = LateralSpeed;
        // Close the gap in about a fifth of a second, as far as the stick allows.
        var want = new Vector2((_aim.X - p.X) / (lateral.X * 0.2f), (_aim.Y - p.Y) / (lateral.Y * 0.2f));
        float l = want.Length();
        if (l < 0.02f)
        {
            Direction = Vector2.Zero;
            return;
        }
        if (l > 1f)
        {
            want /= l;
            l = 1f;
        }
        // The stick's response curve softens small deflections; push as far as it takes to get the wanted speed.
        Direction = want * (StickResponse.DeflectionFor(settings.inputCurve, l) / l);
    }
}

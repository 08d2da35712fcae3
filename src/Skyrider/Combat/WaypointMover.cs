using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Tweening;

namespace Skyrider.Combat;

/// <summary>Walks an enemy through its waypoints, leg by leg, once the player comes near enough.</summary>
public sealed class WaypointMover : Component
{
    public Animator? animator;
    public string startAnimKey = "Idle";
    public string moveAnimKey = "Move";
    public List<Transform> waypoints = new();
    public PlayerState playerState = null!;
    public float moveStartProximity = 100f;
    public bool turnWhenMoving = true;
    public float moveSpeed = 5f;
    public float turnSpeed = 20f;

    private int _currentWaypointIndex;
    private Transform? _lastWaypoint;
    private Transform? _currentWaypoint;
    private Tween? _rotTween;
    private Tween? _moveTween;
    private Action? _playStartAnimation;
    private Action? _legDone;
    private bool _started;
    private bool _moving;
    // Switched off mid-walk, it never walks on (as a routine would have been stopped).
    private bool _halted;

    public bool Started => _started;

    public bool Moving => _moving;

    public int CurrentWaypointIndex => _currentWaypointIndex;

    public Transform? CurrentWaypoint => _currentWaypoint;

    public Transform? LastWaypoint => _lastWaypoint;

    // Made while the level is built: the walk starts in play, where nothing should allocate.
    protected override void Awake()
    {
        _rotTween = Host.Tweens.Reserve();
        _moveTween = Host.Tweens.Reserve();
        _playStartAnimation = PlayStartAnimation;
        _legDone = LegDone;
    }

    protected override void Start()
    {
        if (animator is not null) CallAfter(0.5f, _playStartAnimation ??= PlayStartAnimation);
    }

    private void PlayStartAnimation()
    {
        if (!_moving) animator!.SetTrigger(startAnimKey);
    }

    protected override void Update()
    {
        if (_started) return;
        if (Transform.Position.Z - playerState.z <= moveStartProximity)
        {
            _started = true;
            _moving = true;
            animator?.SetTrigger(moveAnimKey);
            StartLeg();
        }
    }

    // One leg per waypoint: turn towards it and walk there; the next leg starts as the walk ends. The tweens are
    // restarted leg after leg, so a walk makes no garbage.
    private void StartLeg()
    {
        if (_halted || _currentWaypointIndex >= waypoints.Count) return;
        _currentWaypoint = waypoints[_currentWaypointIndex];
        _lastWaypoint = Transform;
        var goal = _currentWaypoint.Position;
        float distance = Vector3.Distance(Transform.Position, goal);
        if (turnWhenMoving && goal != Transform.Position)
        {
            var target = MathUtil.ToEulerDegrees(MathUtil.LookRotation(goal - Transform.Position, Vector3.UnitY));
            var current = MathUtil.ToEulerDegrees(Transform.Rotation);
            float duration = Vector3.Distance(Unit(target), Unit(current)) / turnSpeed;
            _rotTween = Host.Tweens.Rotate(Transform, target, duration, _rotTween);
        }
        _moveTween = Host.Tweens.Move(Transform, goal, moveSpeed > 0f ? distance / moveSpeed : 0f, _moveTween)
            .OnComplete(_legDone ??= LegDone);
    }

    private void LegDone()
    {
        _currentWaypointIndex++;
        StartLeg();
    }

    protected override void OnDisable()
    {
        if (_started && !GameObject.ActiveInHierarchy) _halted = true;
    }

    protected override void OnDestroy()
    {
        _halted = true;
        _rotTween?.Kill();
        _moveTween?.Kill();
    }

    private static Vector3 Unit(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }
}

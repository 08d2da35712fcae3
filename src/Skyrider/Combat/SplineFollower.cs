using Skyrider.Flow;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Splines;

namespace Skyrider.Combat;

/// <summary>
/// Flies an enemy along its spline once started, at a speed tied to the player's forward speed and shaped by
/// each control point's speed factor, so its progress along z keeps pace with the player.
/// </summary>
public sealed class SplineFollower : Component, ITriggerable
{
    public bool hideUntilTriggered;
    public bool hideAtSplineEnd;
    public float speedRelativeToPlayerMultiplier = 1f;
    public PlayerSettings playerSettings = null!;
    public SplineController? spline;
    public Enemy? enemy;

    private bool _active;
    private float _desiredSpeed;
    private bool _subscribed;
    private Action<SplineControlPoint>? _onPoint;
    private Action? _onEnd;

    public bool Active => _active;

    public float DesiredSpeed => _desiredSpeed;

    // Made while the level is built: Start runs as the chunk streams in, where nothing should allocate.
    protected override void Awake()
    {
        _onPoint = AdjustSpeed;
        _onEnd = HandleEnd;
    }

    protected override void Start()
    {
        if (spline?.Spline is null)
        {
            DevLog.LogError(LogCategories.GAME, "No spline set for spline enemy!");
            return;
        }
        var first = spline.Spline.FirstPoint;
        if (first is not null) AdjustSpeed(first);
        spline.ControlPointReached += _onPoint;
        spline.EndReached += _onEnd;
        _subscribed = true;
        if (hideUntilTriggered) enemy?.Deactivate();
    }

    protected override void Update()
    {
        if (!_active || spline is null) return;
        spline.Speed = _desiredSpeed / spline.Transform.Forward.Z;
    }

    public void StartSpline()
    {
        _active = true;
        if (hideUntilTriggered) enemy?.Activate();
        spline?.StartMovement();
    }

    void ITriggerable.OnTriggered() => StartSpline();

    public void AdjustSpeed(SplineControlPoint point)
    {
        float m = point.zaroraDazuzSpeedModifier;
        if (m == 0f) m = speedRelativeToPlayerMultiplier;
        _desiredSpeed = m * playerSettings.forwardSpeed;
    }

    private void HandleEnd()
    {
        if (hideAtSplineEnd) enemy?.Deactivate();
        _active = false;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || spline is null) return;
        spline.ControlPointReached -= _onPoint;
        spline.EndReached -= _onEnd;
    }
}

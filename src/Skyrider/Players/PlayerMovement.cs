/*
 * Turns joystick input into the rider's motion and publishes it through the shared PlayerState.
 * Update works out forward speed and shapes the stick direction; FixedUpdate publishes the state,
 * then moves the body with those values. Because publishing comes first, readers see the position
 * before the current step and the displacement of the previous one. Damage cuts the forward speed,
 * which Update then rebuilds.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Levels;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// Moves the rider forward along +z and steers it inside the level's borders: input is shaped every frame,
/// the body is moved every physics step, and the state every other part reads is published each step.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>
    /// Compared with a squared length, so a stick deflection below about 0.032 counts as released.
    /// </summary>
    private const float RELEASED_SQUARED_LENGTH = 0.001f;

    public float minY = 1f;
    public GameSettings gameSettings = null!;
    public PlayerSettings settings = null!;
    public PlayerState state = null!;
    public RiderAnimatorController? riderAnimatorController;
    public Transform? hostileTargetTransform;
    public IJoystickSource? joystick;

    private readonly float _forwardSpeedBuildupTime = 1f;
    private Vector2 _currentInputDirection;
    private Vector2 _previousDirection;
    /// <summary>
    /// Displacement of the last physics step after clamping, in units per step rather than per
    /// second.
    /// </summary>
    private Vector3 _previousMovement;
    private Rigidbody? _rb;
    private float _startForwardSpeed;
    private float _currentForwardSpeed;
    private float _forwardSpeedBuildupTotal;
    private float _speedBuildupTimePassed;
    private Health? _health;

    public float CurrentForwardSpeed => _currentForwardSpeed;

    public Vector2 CurrentInputDirection => _currentInputDirection;

    public Vector2 PreviousDirection => _previousDirection;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        // Ties the settings' per-step maximum movements to the same physics step that Move uses.
        settings.Clock = Time;
        UpdateState();
        _startForwardSpeed = _currentForwardSpeed = settings.forwardSpeed;
        _forwardSpeedBuildupTotal = settings.forwardSpeed * 0.25f;
        _health = GetComponent<Health>();
        if (_health is not null) _health.DamageTaken += HandleDamageTaken;
        // Starting with the buildup complete lets the run begin at full forward speed.
        _speedBuildupTimePassed = _forwardSpeedBuildupTime;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.DamageTaken -= HandleDamageTaken;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _speedBuildupTimePassed = MathF.Min(_forwardSpeedBuildupTime, _speedBuildupTimePassed + dt);
        float t = Math.Clamp(_speedBuildupTimePassed / _forwardSpeedBuildupTime, 0f, 1f);
        // Runs from 75% to 100% of the start speed: with forwardSpeed 20 it gives 15 at t = 0 and
        // 20 at t = 1.
        _currentForwardSpeed = _forwardSpeedBuildupTotal * t + (_startForwardSpeed - _forwardSpeedBuildupTotal);

        var d = joystick?.Direction ?? Vector2.Zero;
        if (d.LengthSquared() <= RELEASED_SQUARED_LENGTH)
        {
            float s = Math.Clamp(dt * settings.inputReleaseSnapbackFactor, 0f, 1f);
            _currentInputDirection = Vector2.Lerp(_currentInputDirection, Vector2.Zero, s);
        }
        else
        {
            _currentInputDirection = ApplyInputCurve(d);
        }

        UpdateAnimator();
    }

    protected override void FixedUpdate()
    {
        if (state.finished) return;
        UpdateState();
        Move(_currentInputDirection);
    }

    /// <summary>
    /// The curve yields a multiplier, not the new length: deflection 0.5 with a curve value of 0.5
    /// gives 0.25.
    /// </summary>
    private Vector2 ApplyInputCurve(Vector2 direction) =>
        settings.inputCurve is null ? direction : direction * settings.inputCurve.Evaluate(direction.Length());

    private void UpdateAnimator()
    {
        if (riderAnimatorController is null) return;
        var m = state.inRocketPhase ? settings.RocketMaxLateralMovement : settings.RiderMaxLateralMovement;
        // Both sides are per-step displacements, so the ratio is a share of full steering; the
        // divisors must not be zero, which PlayerSettings.Validate checks.
        riderAnimatorController.UpdateMovement(_previousMovement.X / m.X, _previousMovement.Y / m.Y);
    }

    private void UpdateState()
    {
        state.playerTransform = Transform;
        var target = hostileTargetTransform ?? Transform;
        state.position = target.Position;
        state.z = state.position.Z;
        state.velocity = _previousMovement;
    }

    private void Move(Vector2 targetDirection)
    {
        // Blends once per physics step: turnSpeed 1 follows the input at once, 0 never turns.
        var dir = Vector2.Lerp(_previousDirection, targetDirection, Math.Clamp(settings.turnSpeed, 0f, 1f));
        bool rocket = state.inRocketPhase;
        float k = state.isJumping && !rocket ? settings.jumpLateralSpeedMultiplier : 1f;
        float sx = rocket ? settings.rocketHorizontalSpeed : settings.horizontalSpeed;
        float sy = rocket ? settings.rocketVerticalSpeed : settings.verticalSpeed;
        float f = rocket ? settings.rocketForwardSpeed : _currentForwardSpeed;
        var v = new Vector3(dir.X * sx * k, dir.Y * sy * k, f);

        var current = _rb?.Position ?? Transform.Position;
        var p = gameSettings.ClampPositionToLevelBorders(current + v * Time.FixedDeltaTime);
        // Applied after the border clamp, so minY wins if the two disagree.
        p.Y = MathF.Max(p.Y, minY);
        var movement = p - current;
        if (_rb is not null) _rb.MovePosition(p);
        else Transform.Position = p;

        _previousDirection = dir;
        _previousMovement = movement;
    }

    private void HandleDamageTaken()
    {
        _speedBuildupTimePassed = 0f;
        // Set here as well as through the timer, so a physics step that runs before the next
        // Update is already slowed.
        _currentForwardSpeed = _startForwardSpeed - _forwardSpeedBuildupTotal;
    }
}

using System.Numerics;
using Skyrider.ContentLoading;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Time;

namespace Skyrider.Players;

/// <summary>The rider's authored tuning: speeds, steering, jump, targeting, missiles and both shot kinds.</summary>
public sealed class PlayerSettings : DataAsset, IValidatedContent
{
    public const string DEFAULT_NAME = "PlayerSettings";

    public float rocketForwardSpeed;
    public float rocketHorizontalSpeed;
    public float rocketVerticalSpeed;
    /// <summary>The rider's own body takes no hits while the rocket phase runs (read by <see cref="Player"/>).</summary>
    public bool invulnerableDuringRocketPhase;
    public float forwardSpeed;
    public float horizontalSpeed;
    public float verticalSpeed;
    public float turnSpeed;
    /// <summary>The rocket's separate hit box ignores what it touches (read by <see cref="RocketCollider"/>).</summary>
    public bool isRocketInvulnerable;
    public float jumpHeight;
    public float jumpDuration;
    public float jumpShootDelay;
    public AnimationCurve? jumpCurve;
    public float jumpLateralSpeedMultiplier;
    public int maxTargets;
    public float lockOnRadius;
    public float targetingDuration;
    public float absoluteMaxTargetingDistance;
    public float delayBetweenMissiles;
    public float missileCooldown = 2f;
    public ProjectileSettings? missileSettings;
    public float bulletCooldown;
    public ProjectileSettings? bulletSettings;
    public AnimationCurve? inputCurve;
    public float inputReleaseSnapbackFactor = 1f;

    public PlayerSettings(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    /// <summary>The clock whose physics step the derived movements use; the default step when unset.</summary>
    public GameTime? Clock { get; set; }

    private float PhysicsStep => Clock?.FixedDeltaTime ?? GameTime.DEFAULT_FIXED_STEP;

    /// <summary>Largest sideways and vertical rider displacement in one physics step.</summary>
    public Vector2 RiderMaxLateralMovement => new(horizontalSpeed * PhysicsStep, verticalSpeed * PhysicsStep);

    /// <summary>Largest sideways and vertical rocket displacement in one physics step.</summary>
    public Vector2 RocketMaxLateralMovement => new(rocketHorizontalSpeed * PhysicsStep, rocketVerticalSpeed * PhysicsStep);

    public Vector2 RiderLateralSpeed => new(horizontalSpeed, verticalSpeed);

    public Vector2 RocketLateralSpeed => new(rocketHorizontalSpeed, rocketVerticalSpeed);

    public void Validate(ContentCheck check)
    {
        // The animation normalises the motion by the steering speeds, so none may be zero.
        check.Positive(forwardSpeed, nameof(forwardSpeed));
        check.Positive(horizontalSpeed, nameof(horizontalSpeed));
        check.Positive(verticalSpeed, nameof(verticalSpeed));
        check.Positive(rocketHorizontalSpeed, nameof(rocketHorizontalSpeed));
        check.Positive(rocketVerticalSpeed, nameof(rocketVerticalSpeed));
        check.NotNegative(rocketForwardSpeed, nameof(rocketForwardSpeed));
        check.That(turnSpeed is >= 0f and <= 1f, nameof(turnSpeed), $"must be within [0, 1], not {turnSpeed}");
        check.That(jumpLateralSpeedMultiplier is >= 0f and <= 1f, nameof(jumpLateralSpeedMultiplier), $"must be within [0, 1], not {jumpLateralSpeedMultiplier}");
        check.NotNegative(inputReleaseSnapbackFactor, nameof(inputReleaseSnapbackFactor));
        check.NotNegative(jumpDuration, nameof(jumpDuration));
        check.That(jumpShootDelay >= 0f && jumpShootDelay <= jumpDuration, nameof(jumpShootDelay), $"must be within [0, jumpDuration], not {jumpShootDelay}");
        check.NotNegative(missileCooldown, nameof(missileCooldown));
        check.That(maxTargets >= 0, nameof(maxTargets), $"must not be negative, not {maxTargets}");
    }
}

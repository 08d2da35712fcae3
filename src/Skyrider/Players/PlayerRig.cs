using Skyrider.Combat;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>The parts of a built rider that scenes, tests and the autopilot reach for.</summary>
public sealed record PlayerRig(
    GameObject Root,
    Rigidbody Body,
    SphereCollider Collider,
    PlayerMovement Movement,
    Player Player,
    PlayerHealth Health,
    CustomJoystick Stick,
    RiderAnimatorController Animator,
    PlayerCamera Cameras,
    VirtualCamera FollowCamera,
    HealthBar? HealthBar)
{
    /// <summary>Trigger, targeting, shooting and jumping; none when the rider was built unarmed.</summary>
    public PlayerWeapons? Weapons { get; init; }
}

using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a moving body: kinematic bodies go where
/// <see cref="MovePosition"/> sends them at the next physics step; the others move by <see cref="Velocity"/>.
/// Only pairs with at least one body raise contact callbacks.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private bool _hasTargetPosition;
    private bool _hasTargetRotation;
    private Vector3 _stepStart;

    // Room for the usual one collider, so a body's collider first enabled in play makes no garbage.
    internal readonly List<Collider> Colliders = new(1);
    internal int BodyIndex = -1;
    internal PhysicsWorld? World;

    /// <summary>Moved only by <see cref="MovePosition"/>/<see cref="MoveRotation"/> (or its transform), never by velocity.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Adds the world's gravity to the velocity each step (off by default).</summary>
    public bool UseGravity { get; set; }

    /// <summary>World units per second, applied each physics step to non-kinematic bodies.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>How far the body actually moved per second in the last physics step, whatever moved it.</summary>
    public Vector3 StepVelocity { get; private set; }

    /// <summary>The body's world position.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step, where its contacts are then found.</summary>
    public void MovePosition(Vector3 position)
    {
        _targetPosition = position;
        _hasTargetPosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _targetRotation = rotation;
        _hasTargetRotation = true;
    }

    internal void Advance(float dt, Vector3 gravity)
    {
        _stepStart = Transform.Position;
        if (_hasTargetPosition)
        {
            _hasTargetPosition = false;
            Transform.Position = _targetPosition;
        }
        if (_hasTargetRotation)
        {
            _hasTargetRotation = false;
            Transform.Rotation = _targetRotation;
        }
        if (!IsKinematic)
        {
            if (UseGravity) Velocity += gravity * dt;
            if (Velocity != Vector3.Zero) Transform.Position += Velocity * dt;
        }
        StepVelocity = dt > 0 ? (Transform.Position - _stepStart) / dt : Vector3.Zero;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World = Host.Physics();
        World.AddBody(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _hasTargetPosition = false;
        _hasTargetRotation = false;
        World?.RemoveBody(this);
        World = null;
    }
}

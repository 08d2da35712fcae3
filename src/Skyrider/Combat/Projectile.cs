using System.Numerics;
using Skyrider.Flow;
using Skyrider.Players;
using Skyrider.Presentation.Pooling;
using Tamsk.Core;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>
/// A physics-driven shot: flies straight or homes on a target with a small random aim offset, expires after its
/// maximum distance, finds hits with a ray along its path each physics step, and ends on any trigger contact.
/// Shots are pooled: each time one is taken into use it starts afresh.
/// </summary>
public abstract class Projectile : PoolableComponent
{
    public const string PROJECTILES_CATEGORY = "Projectiles";
    public static readonly Vector3 ExpiredDirection = Vector3.Normalize(new Vector3(0f, -0.1f, 1f));

    public int targetLayer = LayerMask.DEFAULT_RAYCAST_LAYERS;
    public HitType hitType;
    public float maxOffset = 0.5f;
    public Rigidbody? rigidbody;
    public FeedbackPlayer? hitFeedback;

    private float _distanceTravelled;
    private bool _isHoming;
    private float _lastDistanceTravelled;
    private Vector3 _previousPos;
    private Vector3 _offset;
    private bool _expired;
    private bool _ended;

    public ProjectileSettings? ProjectileSettings { get; private set; }

    public Transform? Target { get; private set; }

    public bool IsHoming => _isHoming;

    public bool Expired => _expired;

    public float DistanceTravelled => _distanceTravelled;

    public float LastDistanceTravelled => _lastDistanceTravelled;

    public Vector3 Offset => _offset;

    protected override void Awake() => rigidbody ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();

    // A new shot, or a pooled one taken into use again.
    protected override void OnEnable()
    {
        float r = Host.Random.Range(-maxOffset, maxOffset);
        _offset = new Vector3(r, r, r);
        _distanceTravelled = 0f;
        _lastDistanceTravelled = 0f;
        _isHoming = false;
        _expired = false;
        _ended = false;
        Target = null;
        ProjectileSettings = null;
        if (rigidbody is not null) rigidbody.Velocity = Vector3.Zero;
    }

    /// <summary>A shot taken from <paramref name="template"/>'s pool and placed at a muzzle.</summary>
    public static GameObject Spawn(EngineHost host, ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        var pooled = ObjectPooler.GetOrCreateAvailableObject<Projectile>(host, template);
        if (pooled is null || !pooled.IsAlive) return host.Instantiate(template, position, rotation);
        pooled.Transform.Position = position;
        pooled.Transform.Rotation = rotation;
        pooled.Activate();
        return pooled.GameObject;
    }

    /// <summary>Starts a shot that homes on <paramref name="target"/>.</summary>
    public void InitializeHoming(Transform target, ProjectileSettings? projectileSettings)
    {
        if (projectileSettings is not null)
        {
            if (projectileSettings.homingSpeed != 0f)
            {
                Target = target;
                _isHoming = true;
            }
            else
            {
                DevLog.LogWarning(LogCategories.GAME, "Trying to initialize homing projectile with homing speed of 0!");
            }
        }
        Initialize(projectileSettings, target.Position + _offset);
    }

    /// <summary>Starts a straight shot at a world point.</summary>
    public void InitializeAimed(Vector3 targetPosition, ProjectileSettings? projectileSettings) => Initialize(projectileSettings, targetPosition);

    private void Initialize(ProjectileSettings? projectileSettings, Vector3 targetPosition)
    {
        if (projectileSettings is null)
        {
            DevLog.LogError(PROJECTILES_CATEGORY, "Projectile settings are null! Destroying projectile.");
            _isHoming = false;
            Host.Destroy(GameObject);
            return;
        }
        ProjectileSettings = projectileSettings;
        _previousPos = Transform.Position;
        var to = targetPosition - Transform.Position;
        if (to.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
        rigidbody!.Velocity = Transform.Forward * projectileSettings.speed;
    }

    protected override void FixedUpdate()
    {
        if (ProjectileSettings is null || _ended) return;
        float dt = Time.FixedDeltaTime;
        Home(dt);
        var pos = rigidbody!.Position;
        float d = Vector3.Distance(_previousPos, pos);
        _lastDistanceTravelled = d;
        _distanceTravelled += d;
        if (_distanceTravelled >= ProjectileSettings.maxDistance) _expired = true;
        _previousPos = pos;

        var v = rigidbody.Velocity;
        float speed = v.Length();
        if (speed <= 0f) return;
        if (Host.Physics().Raycast(pos, v, out var hit, speed * dt, targetLayer) && hit.Collider is not null) HitHandler(hit.Collider);
    }

    private void Home(float dt)
    {
        if (!_isHoming || Target is null || Target.GameObject.IsDestroyed || !Target.GameObject.ActiveInHierarchy) return;
        float speed = ProjectileSettings!.speed;
        var desired = _expired ? ExpiredDirection * speed : SafeNormalize(Target.Position + _offset - rigidbody!.Position) * speed;
        var v = Vector3.Lerp(rigidbody!.Velocity, desired, MathUtil.Clamp01(dt * ProjectileSettings.homingSpeed));
        rigidbody.Velocity = v;
        if (v.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(v, Vector3.UnitY);
    }

    protected override void OnTriggerEnter(Collider other) => HandleCollision();

    /// <summary>What a hit on <paramref name="collider"/> does.</summary>
    protected abstract void HitHandler(Collider collider);

    /// <summary>Ends the shot: plays its hit effect and destroys it.</summary>
    protected void HandleCollision()
    {
        if (_ended) return;
        _ended = true;
        hitFeedback?.PlayAt(Transform.Position, 1f);
        Despawn(GameObject);
    }

    /// <summary>Puts a pooled shot back in its pool; destroys anything else.</summary>
    public static void Despawn(GameObject go)
    {
        var pooled = go.GetComponent<PoolableComponent>();
        if (pooled is not null && pooled.PoolOfOrigin is not null)
        {
            if (pooled.IsActiveAndEnabled) pooled.Deactivate();
            return;
        }
        go.Host.Destroy(go);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.UnitZ;
    }
}

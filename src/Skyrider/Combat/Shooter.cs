using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>
/// An enemy weapon: within its engagement distances it turns toward where the player will be and fires homing
/// shots on a jittered timer; once the player comes too close it switches off for good.
/// </summary>
public sealed class Shooter : Component
{
    /// <summary>How the weapon is turned: one part looking at the aim point, or a yaw and a pitch part.</summary>
    public enum TargetingRotationStyle
    {
        Simple = 0,
        FlyingTurret = 1,
    }

    public float defaultAccuracyRadius;
    public float firstShotAccuracyRadius;
    public float attackCooldown;
    public bool trackLateral;
    public ProjectileSettings? projectileSettings;
    public float rotSharpness = 25f;
    public TargetingRotationStyle targetingRotationStyle = TargetingRotationStyle.Simple;
    public ObjectTemplate? enemyProjectileTemplate;
    public PlayerState playerState = null!;
    public Transform? projectileOrigin;
    public Transform? weaponVisuals;
    public Transform? yRotAimTarget;
    public Transform? xRotAimTarget;
    public Vector3 aimOffset;

    private bool _firstShotFired;
    private float _remainingTime;

    public bool FirstShotFired => _firstShotFired;

    public float RemainingTime => _remainingTime;

    /// <summary>Raised with each shot fired.</summary>
    public event Action<EnemyProjectile>? Fired;

    private Transform Muzzle => projectileOrigin ?? Transform;

    protected override void Start() => _remainingTime = attackCooldown;

    protected override void Update()
    {
        if (projectileSettings is null) return;
        float dz = Transform.Position.Z - playerState.z;
        if (dz < projectileSettings.minTargetingDistance)
        {
            Enabled = false;
            return;
        }
        if (dz >= projectileSettings.maxTargetingDistance) return;

        Aim();
        _remainingTime -= Time.DeltaTime;
        if (_remainingTime <= 0f && MathF.Abs(dz) > projectileSettings.noShootRadius)
        {
            Shoot();
            _remainingTime = attackCooldown * Host.Random.Range(0.9f, 1.1f);
        }
    }

    /// <summary>Where a shot leaving the muzzle now meets the player, leading it by its last step's motion.</summary>
    public Vector3 CalculateImpactPosition()
    {
        var p = playerState.position;
        var v = playerState.velocity;
        float d = Vector3.Distance(p, Muzzle.Position);
        float c;
        Vector3 lead;
        if (trackLateral)
        {
            c = v.Length();
            lead = v;
        }
        else
        {
            c = v.Z;
            lead = new Vector3(0f, 0f, v.Z);
        }
        float speed = projectileSettings?.speed ?? 0f;
        float denominator = c + speed;
        float t = denominator != 0f ? d / denominator : 0f;
        return p + lead * t + aimOffset;
    }

    private void Aim()
    {
        if (targetingRotationStyle == TargetingRotationStyle.FlyingTurret)
        {
            if (xRotAimTarget is null || yRotAimTarget is null) return;
            var to = playerState.position - xRotAimTarget.Position;
            if (to.LengthSquared() < 1e-8f) return;
            var e = MathUtil.ToEulerDegrees(MathUtil.LookRotation(to, Vector3.UnitY));
            float f = 1f - MathF.Exp(-rotSharpness * Time.DeltaTime);
            xRotAimTarget.Rotation = Quaternion.Slerp(xRotAimTarget.Rotation, MathUtil.FromEulerDegrees(new Vector3(e.X, 0f, e.Z)), f);
            yRotAimTarget.Rotation = Quaternion.Slerp(yRotAimTarget.Rotation, MathUtil.FromEulerDegrees(new Vector3(0f, e.Y, 0f)), f);
        }
        else if (weaponVisuals is not null)
        {
            LookAt(weaponVisuals, CalculateImpactPosition());
        }
    }

    /// <summary>Fires one shot from the muzzle that starts toward the player and homes on it.</summary>
    public void Shoot()
    {
        var target = playerState.playerTransform;
        if (enemyProjectileTemplate is null || target is null) return;
        var muzzle = Muzzle;
        LookAt(muzzle, CalculateImpactPosition());
        var go = Projectile.Spawn(Host, enemyProjectileTemplate, muzzle.Position, muzzle.Rotation);
        var shot = go.GetComponent<EnemyProjectile>();
        shot?.InitializeHoming(target, projectileSettings);
        _firstShotFired = true;
        if (shot is not null) Fired?.Invoke(shot);
    }

    private static void LookAt(Transform t, Vector3 point)
    {
        var to = point - t.Position;
        if (to.LengthSquared() > 1e-8f) t.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
    }
}

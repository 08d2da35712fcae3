using System.Numerics;
using Skyrider.Combat;
using Skyrider.Flow;
using Skyrider.Presentation.Pooling;
using Tamsk.Core;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// Screen-space aiming: a crosshair the stick moves off the screen's centre, a sphere cast from the camera
/// through it, and from what it finds the bullets' target and the missiles' lock-on markers.
/// </summary>
public sealed class PlayerTargeting : Component
{
    public const int ARRAY_BUFFER_SIZE = 10;
    public const string SHOOTABLE_LAYER = "Shootable";

    public Vector3 crosshairOffset = new(0f, 0f, 10f);
    public float joystickMultiplier = 0.25f;

    /// <summary>Fractions of the screen the crosshair keeps off: the HUD's top row, and each side and the bottom edge.</summary>
    public float topClearFraction = 0.2f;
    public float edgeClearFraction = 0.04f;
    public PlayerSettings playerSettings = null!;
    public PlayerState playerState = null!;
    public ObjectTemplate? reticleTemplate;
    public ObjectTemplate? targetIndicatorTemplate;
    public EventChannel? rocketPhaseStarted;
    public HealthGameEvent? playerDied;
    public IJoystickSource? joystick;
    public Transform? aimTargetTransform;
    public float aimTargetDistance = 25f;

    private readonly RaycastHit[] _missileHitBuffer = new RaycastHit[ARRAY_BUFFER_SIZE];
    private Camera? _camera;
    private Vector2 _screenCenter;
    private float _screenWidth;
    private int _shootableLayerMask;
    private Vector3 _targetScreenPos;

    /// <summary>The crosshair: pixels x and y from the bottom-left corner, and its depth.</summary>
    public Vector3 TargetScreenPos => _targetScreenPos;

    /// <summary>Set-up happens on the first update; tests may call it sooner.</summary>
    public void SetUp()
    {
        _camera = Camera.Main(Host);
        ReadScreen();
        _shootableLayerMask = LayerMask.GetMask(SHOOTABLE_LAYER);
    }

    protected override void Start() => SetUp();

    protected override void Update()
    {
        if (playerState.finished) return;
        UpdatePosition();
        HandleTargets(AcquireTargets());
    }

    public void UpdatePosition()
    {
        if (_camera is null || !_camera.IsAlive) _camera = Camera.Main(Host);
        ReadScreen();
        var d = joystick?.Direction ?? Vector2.Zero;
        var screen = _screenCenter + d * (joystickMultiplier * _screenWidth) + new Vector2(crosshairOffset.X, crosshairOffset.Y);
        _targetScreenPos = new Vector3(KeepOffHud(screen), crosshairOffset.Z);
        if (_camera is null) return;
        var dir = GetTargetingDir(_camera.Transform.Position);
        if (aimTargetTransform is not null) aimTargetTransform.Position = _camera.ScreenToWorldPoint(_targetScreenPos) + dir * aimTargetDistance;
    }

    public Vector3 GetTargetingDir(Vector3 camPos)
    {
        if (_camera is null) return Vector3.UnitZ;
        var to = _camera.ScreenToWorldPoint(_targetScreenPos) - camPos;
        float l = to.Length();
        return l > 1e-6f ? to / l : Vector3.UnitZ;
    }

    public int AcquireTargets()
    {
        if (_camera is null) return 0;
        var origin = _camera.Transform.Position;
        var dir = GetTargetingDir(origin);
        int n = Host.Physics().SphereCastAll(origin, playerSettings.lockOnRadius, dir, _missileHitBuffer,
            playerSettings.absoluteMaxTargetingDistance, _shootableLayerMask);
        if (n >= _missileHitBuffer.Length) DevLog.LogWarning(LogCategories.GAME, "Targeting found more hits than the buffer allows.");
        return n;
    }

    public void HandleTargets(int hitAmount)
    {
        // Only this pass's hits count: a target that died or left the line of fire is dropped.
        playerState.autoFireTarget = null;
        playerState.hasTarget = false;
        for (int i = 0; i < hitAmount; i++)
        {
            HandleHit(_missileHitBuffer[i]);
            _missileHitBuffer[i] = default;
        }
    }

    public void HandleHit(RaycastHit hit)
    {
        var s = hit.Collider?.GameObject.GetComponent<Shootable>();
        if (s is null) return;
        var (missile, bullet) = s.IsValidTarget();
        if (bullet)
        {
            playerState.autoFireTarget = s;
            playerState.hasTarget = true;
        }
        if (missile) HandleMissileTargeting(s);
    }

    public void HandleMissileTargeting(Shootable s)
    {
        var list = playerState.missileTargetIndicators;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Target != s) continue;
            list[i].ResetTime();
            return;
        }
        if (!playerState.missileCooldownActive) CreateTargetIndicator(s);
    }

    public void CreateTargetIndicator(Shootable s)
    {
        if (targetIndicatorTemplate is null) return;
        // A marker left in the pool by an earlier scene is gone; the pool makes a new one once those are used up.
        var marker = ObjectPooler.GetOrCreateAvailableObject<TargetIndicator>(Host, targetIndicatorTemplate);
        while (marker is not null && !marker.IsAlive) marker = ObjectPooler.GetOrCreateAvailableObject<TargetIndicator>(Host, targetIndicatorTemplate);
        if (marker is null) return;
        marker.Transform.Position = s.TargetingTransform.Position;
        marker.Transform.Rotation = Quaternion.Identity;
        marker.Initialize(s);
        AudioSystem.Of(Host).PlayEffect(SoundNames.LOCK_ON);
        var list = playerState.missileTargetIndicators;
        if (list.Count >= playerSettings.maxTargets && list.Count > 0) list[0].Remove();
        list.Add(marker);
    }

    // The crosshair is where the sweep aims, so it stays where it can be seen: never under the progress bar or off screen.
    private Vector2 KeepOffHud(Vector2 p)
    {
        var size = _screenCenter * 2f;
        if (size.X <= 0f || size.Y <= 0f) return p;
        float edge = edgeClearFraction * MathF.Min(size.X, size.Y);
        return new Vector2(
            Math.Clamp(p.X, edge, size.X - edge),
            Math.Clamp(p.Y, edge, size.Y * (1f - topClearFraction)));
    }

    private void ReadScreen()
    {
        if (_camera is null) return;
        var safe = _camera.SafeArea;
        _screenCenter = new Vector2(safe.X + safe.Width * 0.5f, safe.Y + safe.Height * 0.5f);
        _screenWidth = safe.Width;
    }
}

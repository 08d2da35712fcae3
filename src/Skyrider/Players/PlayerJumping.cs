using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Events;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Tweening;

namespace Skyrider.Players;

/// <summary>
/// The rider's leap: the model rises along its jump axis by the jump curve while steering is damped. Letting go
/// of the weapons' trigger starts the jump shot (a salvo into the jump at the targets held at release); E (or the gamepad's north button) ejects.
/// </summary>
public sealed class PlayerJumping : Component
{
    public EventChannel? playerJumped;
    public PlayerSettings playerSettings = null!;
    public PlayerState state = null!;
    public PlayerShooting? playerShooting;
    public Transform? rider;
    public RiderAnimatorController? animatorController;
    public WeaponTrigger? trigger;

    /// <summary>The model's local direction of the leap.</summary>
    public Vector3 jumpAxis = Vector3.UnitY;

    private Action? _onRelease;
    private Vector3 _riderRest;
    private Tween? _jumpTween;
    private Action<float>? _applyLeap;
    private Tween? _lungeTween;
    private Action<float>? _applyLunge;
    // The jump runs on a timer in Update rather than a routine, so a jump allocates nothing.
    private JumpPhase _phase;
    private bool _ejecting;
    private bool _hasTargets;
    private readonly List<Shootable> _targets = new(16);
    private double _phaseDue;
    private long _jumpFrame = -1;

    private enum JumpPhase
    {
        None,
        BeforeShot,
        AfterShot,
    }

    public int JumpShotsStarted { get; private set; }

    protected override void Awake()
    {
        // Made up front and restarted at each jump, so not even the first jump makes garbage.
        _jumpTween = Host.Tweens.Reserve();
        _lungeTween = Host.Tweens.Reserve();
        _applyLeap = ApplyLeap;
        _applyLunge = ApplyLunge;
        if (rider is not null) _riderRest = rider.LocalPosition;
        if (trigger is null) return;
        _onRelease = HandleTriggerReleased;
        trigger.TriggerReleased += _onRelease;
    }

    protected override void OnDestroy()
    {
        if (trigger is not null && _onRelease is not null) trigger.TriggerReleased -= _onRelease;
        _jumpTween?.Kill();
        _lungeTween?.Kill();
    }

    protected override void Update()
    {
        StepJump();
        if (Time.Paused) return;
        var input = InputState.Of(Host);
        if (ActionBindings.Of(Host).WentDown(InputAction.Eject, input)) Jump();
    }

    public bool CanJump() => !state.isJumping && !state.inRocketPhase && !state.finished;

    /// <summary>
    /// The eject jump: a leap with no salvo, lunging ahead and up; the rider lands back in the saddle and rides on
    /// (hiding it after the leap would leave an invisible rider for the rest of the run).
    /// </summary>
    public void Jump()
    {
        if (!CanJump()) return;
        Begin();
        if (rider is not null)
        {
            _applyLunge ??= ApplyLunge;
            _lungeTween = Host.Tweens.Value(0f, 1f, playerSettings.jumpDuration, _applyLunge, _lungeTween).SetEase(Ease.Linear).SetOwner(rider.GameObject);
        }
        StartPhases(ejecting: true);
    }

    // Ahead and back again over the leap, so the landing is where the rider sat.
    private void ApplyLunge(float p)
    {
        if (rider is null) return;
        var lp = rider.LocalPosition;
        rider.LocalPosition = new Vector3(lp.X, lp.Y, _riderRest.Z + playerSettings.jumpHeight * MathF.Sin(MathF.PI * p));
    }

    /// <summary>A jump that fires a salvo at <paramref name="targets"/> (the current targets when none) into the leap.</summary>
    public void JumpShot(List<Shootable>? targets = null)
    {
        if (!CanJump()) return;
        Begin();
        WindUp();
        JumpShotsStarted++;
        _hasTargets = targets is not null;
        if (targets is not null && !ReferenceEquals(targets, _targets))
        {
            _targets.Clear();
            _targets.AddRange(targets);
        }
        StartPhases(ejecting: false);
    }

    private void HandleTriggerReleased()
    {
        if (!CanJump()) return;
        if (playerShooting is null)
        {
            JumpShot();
            return;
        }
        playerShooting.SnapshotTargets(_targets);
        JumpShot(_targets);
    }

    // Sparks gather round the rider as it springs, so the salvo that follows reads as charged, not sudden.
    private void WindUp()
    {
        var at = (rider ?? Transform).Position;
        ParticleBursts.Of(Host).Emit(at, 16, 3f, WindUpSpark, 0.28f, MathF.Max(0.2f, playerSettings.jumpShootDelay), 5f);
    }

    private static readonly Color WindUpSpark = new(0.6f, 0.95f, 1f);

    private void Begin()
    {
        state.isJumping = true;
        AudioSystem.Of(Host).PlayEffect(SoundNames.JUMP);
        animatorController?.TriggerJump();
        playerJumped?.Raise();
    }

    private void StartPhases(bool ejecting)
    {
        _ejecting = ejecting;
        Leap();
        _phase = JumpPhase.BeforeShot;
        _phaseDue = Time.Time + playerSettings.jumpShootDelay;
        _jumpFrame = StartFrame;
    }

    // One phase per frame at most, never in the frame the jump began: the shot, then the landing.
    private void StepJump()
    {
        if (_phase == JumpPhase.None || Time.FrameCount == _jumpFrame || Time.Time < _phaseDue) return;
        if (_phase == JumpPhase.BeforeShot)
        {
            _phase = JumpPhase.AfterShot;
            _phaseDue = Time.Time + (playerSettings.jumpDuration - playerSettings.jumpShootDelay);
            _jumpFrame = -1;
            if (!_ejecting && playerShooting is not null)
            {
                if (_hasTargets) playerShooting.ShootMissiles(_targets);
                else playerShooting.ShootMissiles();
            }
            _targets.Clear();
            return;
        }
        _phase = JumpPhase.None;
        state.isJumping = false;
    }

    // The model rises and falls along its jump axis as the jump curve says.
    private void Leap()
    {
        if (rider is null) return;
        _applyLeap ??= ApplyLeap;
        _jumpTween = Host.Tweens.Value(0f, 1f, playerSettings.jumpDuration, _applyLeap, _jumpTween).SetEase(Ease.Linear).SetOwner(rider.GameObject);
    }

    private void ApplyLeap(float p)
    {
        if (rider is null) return;
        float k = playerSettings.jumpCurve?.Evaluate(p) ?? p;
        var lp = rider.LocalPosition;
        // Only the jump axis is driven, so other motion of the model is kept.
        var along = Vector3.Dot(lp - _riderRest, jumpAxis);
        rider.LocalPosition = lp + jumpAxis * (playerSettings.jumpHeight * k - along);
    }

    // Begun inside a frame, the first wait lasts at least until the next frame; begun between frames, the next frame may end it.
    private long StartFrame => Host.InFrame ? Time.FrameCount : -1;
}

using System.Collections;
using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Events;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Tweening;

namespace Skyrider.Player;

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

    public int JumpShotsStarted { get; private set; }

    protected override void Awake()
    {
        if (rider is not null) _riderRest = rider.LocalPosition;
        if (trigger is null) return;
        _onRelease = HandleTriggerReleased;
        trigger.TriggerReleased += _onRelease;
    }

    protected override void OnDestroy()
    {
        if (trigger is not null && _onRelease is not null) trigger.TriggerReleased -= _onRelease;
        _jumpTween?.Kill();
    }

    protected override void Update()
    {
        if (Time.Paused) return;
        var input = InputState.Of(Host);
        if (ActionBindings.Of(Host).WentDown(InputAction.Eject, input)) Jump();
    }

    public bool CanJump() => !state.isJumping && !state.inRocketPhase && !state.finished;

    /// <summary>The eject jump: the rider leaps off and is hidden for the rest of the level.</summary>
    public void Jump()
    {
        if (!CanJump()) return;
        Begin();
        StartRoutine(Eject());
    }

    /// <summary>A jump that fires a salvo at <paramref name="targets"/> (the current targets when none) into the leap.</summary>
    public void JumpShot(List<Shootable>? targets = null)
    {
        if (!CanJump()) return;
        Begin();
        WindUp();
        JumpShotsStarted++;
        StartRoutine(JumpShotRoutine(true, targets));
    }

    private void HandleTriggerReleased()
    {
        if (!CanJump()) return;
        JumpShot(playerShooting?.SnapshotTargets());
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

    private IEnumerator Eject()
    {
        // The forward move is created first so the leap, applied after it each frame, keeps its height.
        if (rider is not null) Host.Tweens.LocalMove(rider, rider.LocalPosition + new Vector3(0f, 0f, playerSettings.jumpHeight), playerSettings.jumpDuration);
        Leap();
        yield return new WaitForSeconds(playerSettings.jumpShootDelay);
        yield return new WaitForSeconds(playerSettings.jumpDuration - playerSettings.jumpShootDelay);
        state.isJumping = false;
        rider?.GameObject.SetActive(false);
    }

    private IEnumerator JumpShotRoutine(bool shootMissiles, List<Shootable>? targets)
    {
        Leap();
        yield return new WaitForSeconds(playerSettings.jumpShootDelay);
        if (shootMissiles && playerShooting is not null)
        {
            if (targets is null) playerShooting.ShootMissiles();
            else playerShooting.ShootMissiles(targets);
        }
        yield return new WaitForSeconds(playerSettings.jumpDuration - playerSettings.jumpShootDelay);
        state.isJumping = false;
    }

    // The model rises and falls along its jump axis as the jump curve says.
    private void Leap()
    {
        if (rider is null) return;
        var model = rider;
        var curve = playerSettings.jumpCurve;
        float height = playerSettings.jumpHeight;
        var rest = _riderRest;
        var axis = jumpAxis;
        _jumpTween?.Kill();
        _jumpTween = Host.Tweens.Value(0f, 1f, playerSettings.jumpDuration, p =>
        {
            float k = curve?.Evaluate(p) ?? p;
            var lp = model.LocalPosition;
            // Only the jump axis is driven, so other motion of the model is kept.
            var along = Vector3.Dot(lp - rest, axis);
            model.LocalPosition = lp + axis * (height * k - along);
        }).SetEase(Ease.Linear).SetOwner(model.GameObject);
    }
}

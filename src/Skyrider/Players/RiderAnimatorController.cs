/*
 * Movement and the shooting blend reach the animator by different routes. UpdateMovement smooths
 * and sends its two values at once, while SetShooting only records where a blend starts and ends,
 * and LateUpdate then steps it and writes the weight. Start looks up the animator on the same
 * object; without one, the values and the weight are still tracked but not sent.
 */
using Tamsk.Engine.Animation;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Tweening;

namespace Skyrider.Players;

/// <summary>Feeds the rider's animation: smoothed lean and pitch, the jump trigger and the shooting-layer blend.</summary>
public sealed class RiderAnimatorController : Component
{
    public string jumpAnimationTrigger = "Jump";
    public string shootAnimBool = "Shooting";
    public string horizontalFloat = "Horizontal";
    public string verticalFloat = "Vertical";
    public int shootingLayerIndex = 1;
    public Ease shootingLayerWeightEase = Ease.OutQuad;
    public float shootingLayerWeightTweenDuration = 0.2f;
    public BoneLookAt? pivotLookAt;
    public float animationDirectionSharpness = 5f;
    public float minAnimXEaseChange = 0.5f;
    public float minAnimYEaseChange = 0.25f;

    private Animator? _animator;
    // The shooting-layer blend steps itself each frame: a salvo turns it on and off, and a tween each time made garbage.
    private bool _blending;
    private float _blendFrom;
    private float _blendTo;
    private float _blendElapsed;
    private bool _shooting;
    private float _currentShootingWeight;
    private float _animationMovementX;
    private float _animationMovementY;

    public float CurrentShootingWeight => _currentShootingWeight;

    public bool Shooting => _shooting;

    public float AnimationMovementX => _animationMovementX;

    public float AnimationMovementY => _animationMovementY;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        // Forced because _shooting is already false: the blend from 0 to 0 makes the next
        // LateUpdate write weight 0 to the layer and the pivot.
        SetShooting(false, true);
    }

    public void SetShooting(bool value, bool force = false)
    {
        if (value == _shooting && !force) return;
        _shooting = value;
        // Starting from the current weight avoids a jump when a blend is reversed midway: turned
        // off at 0.6, it eases from 0.6 to 0 over the full duration.
        _blendFrom = _currentShootingWeight;
        _blendTo = value ? 1f : 0f;
        _blendElapsed = 0f;
        _blending = true;
    }

    protected override void LateUpdate()
    {
        if (!_blending) return;
        _blendElapsed += Time.DeltaTime;
        // A zero or negative duration finishes in one frame instead of dividing by zero.
        float p = shootingLayerWeightTweenDuration <= 0f ? 1f : MathF.Min(1f, _blendElapsed / shootingLayerWeightTweenDuration);
        WriteWeight(_blendFrom + (_blendTo - _blendFrom) * EaseFunctions.Evaluate(shootingLayerWeightEase, p));
        if (p >= 1f) _blending = false;
    }

    public void TriggerJump() => _animator?.SetTrigger(jumpAnimationTrigger);

    public void UpdateMovement(float x, float y)
    {
        // Frame-rate independent smoothing: at sharpness 5 and a 0.02 s frame, about 0.095 of the
        // gap closes.
        float blend = 1f - MathF.Exp(-animationDirectionSharpness * Time.DeltaTime);
        // The threshold tests the input itself, not its change: from 0, an x of 0.4 moves to about
        // 0.038 that frame, while 0.8 is taken at once.
        if (MathF.Abs(x) <= minAnimXEaseChange) x = _animationMovementX + (x - _animationMovementX) * blend;
        _animationMovementX = x;
        if (MathF.Abs(y) <= minAnimYEaseChange) y = _animationMovementY + (y - _animationMovementY) * blend;
        _animationMovementY = y;
        if (_animator is null) return;
        _animator.SetFloat(horizontalFloat, _animationMovementX);
        _animator.SetFloat(verticalFloat, _animationMovementY);
    }

    public void UpdateShootingLayerWeight() => _animator?.SetLayerWeight(shootingLayerIndex, _currentShootingWeight);

    private void WriteWeight(float weight)
    {
        _currentShootingWeight = weight;
        if (pivotLookAt is not null) pivotLookAt.Weight = weight;
        UpdateShootingLayerWeight();
    }
}

using System.Numerics;
using Skyrider.Players;
using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>
/// A lock-on marker: remembers its target, removes itself when the target is lost, and runs a lock-on timer
/// that fills its ring and shows its content. Markers placed by targeting come from a pool and go back to it.
/// </summary>
public class TargetIndicator : PoolableComponent
{
    public const float CONTENT_SHOW_FRACTION = 0.025f;

    public PlayerState playerState = null!;
    public PlayerSettings playerSettings = null!;
    public GameObject? content;
    public WorldFillBar? fillImage;
    public Vector3 overrideRot;
    public float requiredLockOnTime = 0.25f;

    private bool _active;
    private bool _placed;
    private float _remainingTime;
    private float _timer;
    private Shootable? _subscribedTo;
    private Action? _onLost;

    /// <summary>Raised each time the lock-on timer completes.</summary>
    public event Action? TimerTriggered;

    public Shootable? Target { get; private set; }

    public bool IsTimerRunning => _active;

    public float Timer => _timer;

    public float RemainingTime => _remainingTime;

    protected override void Awake()
    {
        // Made while pooled copies are filled, not on a marker's first lock-on.
        _onLost ??= Remove;
        content?.SetActive(false);
        GameObject.SetActive(false);
    }

    public void Initialize(Shootable target)
    {
        Target = target;
        _placed = true;
        _active = true;
        _timer = 0f;
        content?.SetActive(false);
        _remainingTime = playerSettings.targetingDuration;
        _onLost ??= Remove;
        Unsubscribe();
        target.TargetLost += _onLost;
        _subscribedTo = target;
        GameObject.SetActive(true);
    }

    public void ResetTime() => _remainingTime = playerSettings.targetingDuration;

    /// <summary>Runs the timer up (on) or down (off); switching on also shows the marker.</summary>
    public void Toggle(bool on)
    {
        _active = on;
        if (on && !GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public void Remove()
    {
        playerState.missileTargetIndicators.Remove(this);
        Unsubscribe();
        if (PoolOfOrigin is null)
        {
            Host.Destroy(GameObject);
            return;
        }
        if (!_placed) return;
        _placed = false;
        // A marker already hidden (its target passed or dead) goes back as well.
        if (IsActiveAndEnabled) Deactivate();
        else PoolOfOrigin.ReturnObject(this);
    }

    protected override void Update()
    {
        _timer += _active ? Time.DeltaTime : -Time.DeltaTime;
        _timer = Math.Clamp(_timer, 0f, requiredLockOnTime);
        if (_timer >= requiredLockOnTime)
        {
            _timer = 0f;
            TimerTriggered?.Invoke();
        }
        float fraction = requiredLockOnTime > 0f ? _timer / requiredLockOnTime : 0f;
        if (fillImage is not null) fillImage.FillAmount = fraction;
        bool show = _timer > requiredLockOnTime * CONTENT_SHOW_FRACTION;
        if (content is not null && content.ActiveSelf != show) content.SetActive(show);
    }

    protected override void LateUpdate()
    {
        // A target passed or killed can never be locked again: its marker would only hang about the camera.
        if (Target is not null && (!Target.IsAlive || Target.IsValidTarget() == (false, false)))
        {
            GameObject.SetActive(false);
            return;
        }
        // A marker placed by targeting is not parented, so it follows its target's point here.
        if (Transform.Parent is null && Target is not null && Target.IsAlive) Transform.Position = Target.TargetingTransform.Position;
        Transform.Rotation = MathUtil.FromEulerDegrees(overrideRot);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedTo is not null && _onLost is not null) _subscribedTo.TargetLost -= _onLost;
        _subscribedTo = null;
    }
}

/*
 * Holds the state of one animation and writes its value at a given progress, while TweenRunner
 * does the listing and timing. The runner creates or restarts a tween, fills in its end values and
 * adds it to its list; each tick then advances Elapsed, calls Apply and, at progress 1, Finish.
 * The chained setters belong after the runner's start call, since Restart puts every setting back
 * to its default. Stopping only clears IsActive: the runner drops the entry at the end of a tick.
 */
using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tweening;

/// <summary>A running animation of a transform or a value; dies with its target object.</summary>
public sealed class Tween
{
    internal Vector3 FromVector;
    internal Vector3 ToVector;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal float FromValue;
    internal float ToValue;
    internal Action<float>? OnValue;
    internal bool Begun;
    /// <summary>
    /// True while one of the runner's lists holds this tween. Restart leaves it alone, because a
    /// reused tween may still be in a list.
    /// </summary>
    internal bool Listed;
    /// <summary>
    /// Number of the tick whose callback restarted this tween. The default 0 holds nothing back, as
    /// the first tick is number 1.
    /// </summary>
    internal int RestartedInTick;
    private Action? _onComplete;

    internal Tween(TweenRunner runner, TweenKind kind, Transform? target, float duration)
    {
        Runner = runner;
        Kind = kind;
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    internal TweenRunner Runner { get; }

    public TweenKind Kind { get; private set; }

    /// <summary>The animated transform; null for value tweens without an owner.</summary>
    public Transform? Target { get; private set; }

    /// <summary>An object whose destruction kills the tween (value tweens).</summary>
    public GameObject? Owner { get; private set; }

    public float Duration { get; private set; }

    /// <summary>
    /// Counts the delay too: with Delay 0.5 and Duration 2, an Elapsed of 1.5 is progress (1.5 -
    /// 0.5) / 2 = 0.5.
    /// </summary>
    public float Elapsed { get; internal set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on unscaled time when true.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; internal set; } = true;

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Kills the tween when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetOwner(GameObject owner)
    {
        Owner = owner;
        return this;
    }

    /// <summary>
    /// Keeps one callback: a second call replaces the first.
    /// </summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            // The target stays where the last Apply left it and IsComplete stays false.
            IsActive = false;
            return;
        }
        Elapsed = Delay + Duration;
        Apply(1f);
        // Finish stops it before calling back, so a callback that restarts this tween keeps it running.
        Finish();
    }

    internal void Restart(TweenKind kind, Transform? target, float duration)
    {
        Kind = kind;
        Target = target;
        Duration = MathF.Max(0f, duration);
        FromVector = ToVector = Vector3.Zero;
        FromRotation = ToRotation = Quaternion.Identity;
        FromValue = ToValue = 0f;
        OnValue = null;
        _onComplete = null;
        Begun = false;
        Owner = null;
        Elapsed = 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        UsesRealTime = false;
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>
    /// Checked by the runner before each advance; when true the tween ends without its completion
    /// callback.
    /// </summary>
    internal bool TargetGone => (Target is not null && Target.GameObject.IsDestroyed) || (Owner is not null && Owner.IsDestroyed);

    internal void Apply(float progress)
    {
        // The start is read at the first Apply, not at creation, so a delayed tween leaves from
        // where its target stands once the delay is over.
        if (!Begun) Begin();
        float e = EaseFunctions.Evaluate(Ease, progress);
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.Position = Vector3.Lerp(FromVector, ToVector, e);
                break;
            case TweenKind.LocalMove:
                Target!.LocalPosition = Vector3.Lerp(FromVector, ToVector, e);
                break;
            case TweenKind.Rotate:
                Target!.Rotation = Quaternion.Slerp(FromRotation, ToRotation, e);
                break;
            case TweenKind.LocalRotate:
                Target!.LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, e);
                break;
            case TweenKind.Value:
                // From 10 to 20 with an eased progress of 0.25 reports 12.5.
                OnValue?.Invoke(FromValue + (ToValue - FromValue) * e);
                break;
        }
    }

    internal void Finish()
    {
        IsComplete = true;
        IsActive = false;
        _onComplete?.Invoke();
    }

    /// <summary>
    /// Value has no case here: the runner sets FromValue when it starts the tween.
    /// </summary>
    private void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Move:
                FromVector = Target!.Position;
                break;
            case TweenKind.LocalMove:
                FromVector = Target!.LocalPosition;
                break;
            case TweenKind.Rotate:
                FromRotation = Target!.Rotation;
                break;
            case TweenKind.LocalRotate:
                FromRotation = Target!.LocalRotation;
                break;
        }
    }
}

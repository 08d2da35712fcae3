using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tweening;

/// <summary>Creates tweens and advances them once per frame, after Update.</summary>
public sealed class TweenRunner
{
    private readonly EngineHost _host;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();

    internal TweenRunner(EngineHost host)
    {
        _host = host;
    }

    public int Count => _active.Count + _added.Count;

    /// <summary>Moves <paramref name="target"/> to a world position.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) =>
        Add(new Tween(TweenKind.Move, target, duration) { ToVector = to });

    /// <summary>Moves <paramref name="target"/> to a position relative to its parent.</summary>
    public Tween LocalMove(Transform target, Vector3 to, float duration) =>
        Add(new Tween(TweenKind.LocalMove, target, duration) { ToVector = to });

    /// <summary>Turns <paramref name="target"/> to a world rotation.</summary>
    public Tween Rotate(Transform target, Quaternion to, float duration) =>
        Add(new Tween(TweenKind.Rotate, target, duration) { ToRotation = to });

    /// <summary>Turns <paramref name="target"/> to Euler angles in degrees.</summary>
    public Tween Rotate(Transform target, Vector3 eulerDegrees, float duration) =>
        Rotate(target, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public Tween LocalRotate(Transform target, Quaternion to, float duration) =>
        Add(new Tween(TweenKind.LocalRotate, target, duration) { ToRotation = to });

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, reporting each value.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Add(new Tween(TweenKind.Value, null, duration) { FromValue = from, ToValue = to, OnValue = onValue });

    /// <summary>Kills every tween animating <paramref name="target"/>; tweens started by their completions are kept.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        int active = _active.Count, added = _added.Count;
        return Kill(_active, active, target, complete) + Kill(_added, added, target, complete);
    }

    internal void Tick()
    {
        _active.AddRange(_added);
        _added.Clear();
        float scaled = _host.Time.DeltaTime;
        float real = _host.Time.UnscaledDeltaTime;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.IsActive) continue;
            if (t.TargetGone)
            {
                t.IsActive = false;
                continue;
            }
            t.Elapsed += t.UsesRealTime ? real : scaled;
            float run = t.Elapsed - t.Delay;
            if (run < 0f) continue;
            float p = t.Duration <= 0f ? 1f : MathF.Min(1f, run / t.Duration);
            try
            {
                t.Apply(p);
                if (p >= 1f) t.Finish();
            }
            catch (Exception e)
            {
                // A throwing callback ends its own tween, not the frame.
                t.IsActive = false;
                _host.Log.WriteException(e);
            }
        }
        _active.RemoveAll(static t => !t.IsActive);
    }

    private static int Kill(List<Tween> list, int count, Transform target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Target != target) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private Tween Add(Tween t)
    {
        _added.Add(t);
        return t;
    }
}

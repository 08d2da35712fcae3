using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tweening;

/// <summary>Creates tweens and advances them once per frame, after Update.</summary>
public sealed class TweenRunner
{
    private static readonly Predicate<Tween> s_drop = Drop;

    private readonly EngineHost _host;
    // Room up front: tweens start in play, where a first growth of these lists would be garbage.
    private readonly List<Tween> _active = new(16);
    private readonly List<Tween> _added = new(16);
    private int _ticks;
    private bool _ticking;

    internal TweenRunner(EngineHost host)
    {
        _host = host;
    }

    public int Count => _active.Count + _added.Count;

    // Tweens passed as "reuse" are the caller's own and restart in place: a tween started again and again (a jump, a
    // walker's legs) makes no garbage, and no tween another caller still holds is ever handed out.

    /// <summary>Moves <paramref name="target"/> to a world position; restarts <paramref name="reuse"/> as this tween when given.</summary>
    public Tween Move(Transform target, Vector3 to, float duration, Tween? reuse = null)
    {
        var t = Make(reuse, TweenKind.Move, target, duration);
        t.ToVector = to;
        return Add(t);
    }

    /// <summary>Moves <paramref name="target"/> to a position relative to its parent.</summary>
    public Tween LocalMove(Transform target, Vector3 to, float duration, Tween? reuse = null)
    {
        var t = Make(reuse, TweenKind.LocalMove, target, duration);
        t.ToVector = to;
        return Add(t);
    }

    /// <summary>Turns <paramref name="target"/> to a world rotation.</summary>
    public Tween Rotate(Transform target, Quaternion to, float duration, Tween? reuse = null)
    {
        var t = Make(reuse, TweenKind.Rotate, target, duration);
        t.ToRotation = to;
        return Add(t);
    }

    /// <summary>Turns <paramref name="target"/> to Euler angles in degrees.</summary>
    public Tween Rotate(Transform target, Vector3 eulerDegrees, float duration, Tween? reuse = null) =>
        Rotate(target, MathUtil.FromEulerDegrees(eulerDegrees), duration, reuse);

    public Tween LocalRotate(Transform target, Quaternion to, float duration, Tween? reuse = null)
    {
        var t = Make(reuse, TweenKind.LocalRotate, target, duration);
        t.ToRotation = to;
        return Add(t);
    }

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, reporting each value.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue, Tween? reuse = null)
    {
        var t = Make(reuse, TweenKind.Value, null, duration);
        t.FromValue = from;
        t.ToValue = to;
        t.OnValue = onValue;
        return Add(t);
    }

    /// <summary>
    /// A stopped tween to pass as "reuse" later: made while a level is built, the first start in play makes no garbage
    /// either.
    /// </summary>
    public Tween Reserve() => new(this, TweenKind.Value, null, 0f) { IsActive = false };

    /// <summary>Kills every tween animating <paramref name="target"/>; tweens started by their completions are kept.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        int active = _active.Count, added = _added.Count;
        return Kill(_active, active, target, complete) + Kill(_added, added, target, complete);
    }

    internal void Tick()
    {
        _ticks++;
        _ticking = true;
        _active.AddRange(_added);
        _added.Clear();
        float scaled = _host.Time.DeltaTime;
        float real = _host.Time.UnscaledDeltaTime;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            // A tween restarted by a callback of this tick waits for the next, as a new one would.
            if (!t.IsActive || t.RestartedInTick == _ticks) continue;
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
        _active.RemoveAll(s_drop);
        _ticking = false;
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

    // A reused tween is stopped where it was (no completion) and starts afresh with default settings.
    private Tween Make(Tween? reuse, TweenKind kind, Transform? target, float duration)
    {
        if (reuse is null) return new Tween(this, kind, target, duration);
        if (reuse.Runner != this) throw new ArgumentException("the tween to reuse belongs to another host", nameof(reuse));
        reuse.Restart(kind, target, duration);
        if (_ticking) reuse.RestartedInTick = _ticks;
        return reuse;
    }

    // A tween still listed (running, or killed this frame and not yet dropped) is not listed twice.
    private Tween Add(Tween t)
    {
        if (t.Listed) return t;
        t.Listed = true;
        _added.Add(t);
        return t;
    }

    private static bool Drop(Tween t)
    {
        if (t.IsActive) return false;
        t.Listed = false;
        return true;
    }
}

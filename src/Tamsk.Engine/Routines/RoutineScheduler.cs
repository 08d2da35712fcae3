using System.Collections;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Routines;

/// <summary>Runs the host's timed routines once per frame, after Update.</summary>
public sealed class RoutineScheduler
{
    private const int SPARE_CALLS = 16;

    private readonly EngineHost _host;
    // Stands in as the wait of every delayed call on game time; the deadline is kept on the routine. Made with the
    // host rather than as a static, whose first use would allocate in play.
    private readonly WaitForSeconds _callWait = new(0f);
    // Room up front: routines and delayed calls start in play, where a first growth of these would be garbage.
    private readonly List<Routine> _running = new(32);
    private readonly Stack<Routine> _spareCalls = new(SPARE_CALLS);

    internal RoutineScheduler(EngineHost host)
    {
        _host = host;
        // A few blasts and cooldowns at once are usual in play; their entries are made with the host.
        for (int i = 0; i < SPARE_CALLS; i++) _spareCalls.Push(new Routine());
    }

    /// <summary>Routines waiting to resume.</summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body) => Start(new Routine(owner, body));

    /// <summary>Starts a routine made ahead by <see cref="Component.PrepareRoutine"/>.</summary>
    internal Routine Start(Routine r)
    {
        var owner = r.Owner;
        if (r.IsCall || r.HasStarted) throw new InvalidOperationException("a routine runs once; prepare another");
        if (!owner.IsAlive) throw new InvalidOperationException("a destroyed component cannot start routines");
        if (!owner.GameObject.ActiveInHierarchy) throw new InvalidOperationException($"routine not started: {owner.GameObject.Name} is inactive");
        r.HasStarted = true;
        // Started inside a frame, the first wait lasts at least until the next frame's tick.
        r.StartedFrame = _host.InFrame ? _host.Time.FrameCount : -1;
        Advance(r);
        if (!r.IsDone) List(r);
        return r;
    }

    /// <summary>
    /// Calls <paramref name="call"/> once <paramref name="seconds"/> of game time have passed, as a routine yielding that
    /// wait would resume; stops with its owner like a routine. Nothing is handed back, so its entry is reused once done
    /// and a delayed call makes no garbage.
    /// </summary>
    internal void After(Component owner, float seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!owner.IsAlive) throw new InvalidOperationException("a destroyed component cannot start delayed calls");
        if (!owner.GameObject.ActiveInHierarchy) throw new InvalidOperationException($"delayed call not started: {owner.GameObject.Name} is inactive");
        var r = _spareCalls.Count > 0 ? _spareCalls.Pop() : new Routine();
        r.BecomeCall(owner, call);
        r.StartedFrame = _host.InFrame ? _host.Time.FrameCount : -1;
        r.Waiting = _callWait;
        r.WaitUntilTime = _host.Time.Time + seconds;
        List(r);
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Component owner)
    {
        if (owner.RoutinesListed == 0) return;
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) _running[i].IsDone = true;
        }
    }

    /// <summary>Resumes every routine whose wait is over. Routines started this frame wait for the next.</summary>
    internal void Tick()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            // A routine started from OnDisable or OnDestroy escapes the stop its owner got.
            if (!r.Owner.IsAlive) r.IsDone = true;
            if (!r.IsDone && r.StartedFrame != _host.Time.FrameCount && Ready(r))
            {
                if (r.IsCall) Call(r);
                else Advance(r);
            }
        }
        RemoveDone();
    }

    private void Call(Routine r)
    {
        // Done before the call, so a call that stops its owner's routines or starts another finds this one over.
        r.IsDone = true;
        try
        {
            r.Call!();
        }
        catch (Exception e)
        {
            _host.Log.WriteException(e);
        }
    }

    private void List(Routine r)
    {
        _running.Add(r);
        r.Owner.RoutinesListed++;
    }

    // Keeps the order of the rest; finished delayed calls go back to the spares.
    private void RemoveDone()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone)
            {
                _running[kept++] = r;
                continue;
            }
            r.Owner.RoutinesListed--;
            if (r.IsCall)
            {
                r.Release();
                _spareCalls.Push(r);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool Ready(Routine r) => r.Waiting switch
    {
        null => true,
        WaitForSeconds => _host.Time.Time >= r.WaitUntilTime,
        WaitForRealSeconds => _host.Time.UnscaledTime >= r.WaitUntilTime,
        WaitUntil w => Holds(r, w),
        Routine inner => inner.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (r.HasFrames)
        {
            var top = r.Top;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _host.Log.WriteException(e);
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return;
            if (!more)
            {
                r.PopFrame();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.PushFrame(nested);
                continue;
            }
            r.Waiting = y;
            switch (y)
            {
                case WaitForSeconds s:
                    r.WaitUntilTime = _host.Time.Time + s.Seconds;
                    break;
                case WaitForRealSeconds s:
                    r.WaitUntilTime = _host.Time.UnscaledTime + s.Seconds;
                    break;
                case WaitUntil w when Holds(r, w):
                    continue;
            }
            return;
        }
        r.IsDone = true;
    }

    // A throwing condition ends its routine like a throwing step, instead of breaking the frame.
    private bool Holds(Routine r, WaitUntil w)
    {
        try
        {
            return w.Condition();
        }
        catch (Exception e)
        {
            _host.Log.WriteException(e);
            r.IsDone = true;
            return false;
        }
    }
}

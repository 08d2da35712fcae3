using System.Collections;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Routines;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    // The running body; the ones it waits on below it only once routines nest, so a plain routine needs no stack.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;

    internal object? Waiting;
    internal double WaitUntilTime;
    internal long StartedFrame;

    /// <summary>A delayed call: the scheduler's own, never handed out, so it is reused once done.</summary>
    internal readonly bool IsCall;

    /// <summary>What a delayed call calls when its wait is over.</summary>
    internal Action? Call;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    internal Routine()
    {
        Owner = null!;
        IsCall = true;
    }

    /// <summary>The component the routine belongs to; it stops with it.</summary>
    public Component Owner { get; private set; }

    /// <summary>True once the routine was started; a routine runs once.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal bool HasFrames => _top is not null;

    /// <summary>The innermost running body.</summary>
    internal IEnumerator Top => _top!;

    internal void PushFrame(IEnumerator body)
    {
        if (_top is not null) (_below ??= new Stack<IEnumerator>()).Push(_top);
        _top = body;
    }

    internal void PopFrame() => _top = _below is { Count: > 0 } ? _below.Pop() : null;

    internal void BecomeCall(Component owner, Action call)
    {
        Owner = owner;
        Call = call;
        IsDone = false;
    }

    // A spare holds on to no component or delegate.
    internal void Release()
    {
        Owner = null!;
        Call = null;
        Waiting = null;
    }
}

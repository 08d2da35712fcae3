using System.Collections;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Routines;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    // The running body; the ones it waits on below it only once routines nest, so a plain routine needs no stack.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    /// <summary>The component the routine belongs to; it stops with it.</summary>
    public Component Owner { get; }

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

    internal object? Waiting;
    internal double WaitUntilTime;
    internal long StartedFrame;
}

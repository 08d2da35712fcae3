namespace Tamsk.Engine.Scene;

/// <summary>Components called in one frame phase; joins and leaves apply at the phase's start.</summary>
internal sealed class PhaseList
{
    private readonly int _slot;
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private readonly Predicate<Component> _isLeaving;
    private bool _dirty;
    private int _expected;

    public PhaseList(FramePhase phase)
    {
        _slot = (int)phase;
        _isLeaving = IsLeaving;
    }

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    public bool IsCalled(Component c) => c.Slots[_slot].Wanted;

    /// <summary>
    /// A component that may join later now exists: room for it is made at once, while its level is built, so an object
    /// switched on in play (a chunk streaming in) makes no garbage joining.
    /// </summary>
    public void Expect()
    {
        _expected++;
        _items.EnsureCapacity(_expected);
        _pending.EnsureCapacity(_expected);
    }

    /// <summary>A component <see cref="Expect"/> counted is gone.</summary>
    public void Forget() => _expected--;

    public void Join(Component c)
    {
        ref var s = ref c.Slots[_slot];
        s.Wanted = true;
        if (!s.Listed && !s.Queued)
        {
            s.Queued = true;
            _pending.Add(c);
        }
    }

    public void Leave(Component c)
    {
        ref var s = ref c.Slots[_slot];
        if (!s.Wanted) return;
        s.Wanted = false;
        _dirty = true;
    }

    /// <summary>Applies buffered joins and leaves; call only between iterations.</summary>
    public void Apply()
    {
        if (_dirty)
        {
            _items.RemoveAll(_isLeaving);
            _dirty = false;
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            ref var s = ref c.Slots[_slot];
            s.Queued = false;
            if (s.Wanted && !s.Listed)
            {
                s.Listed = true;
                _items.Add(c);
            }
        }
        _pending.Clear();
    }

    private bool IsLeaving(Component c)
    {
        ref var s = ref c.Slots[_slot];
        if (s.Wanted) return false;
        s.Listed = false;
        return true;
    }
}

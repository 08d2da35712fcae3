using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tamsk.Engine.Scene;

/// <summary>Drives components through their lifecycle and keeps the per-frame call lists.</summary>
internal sealed class LifecycleManager
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> s_overrides = new();

    private readonly EngineHost _host;
    private readonly PhaseList _update = new(FramePhase.Update);
    private readonly PhaseList _fixed = new(FramePhase.FixedUpdate);
    private readonly PhaseList _late = new(FramePhase.LateUpdate);
    private readonly HashSet<GameObject> _batchSet = new();
    private readonly ListPool<GameObject> _objectLists = new();
    private readonly ListPool<Component> _componentLists = new();
    private readonly ListPool<Transform> _childLists = new();
    private readonly List<GameObject> _destroyQueue = new(64);
    private List<GameObject> _batchObjects = new();
    private List<Component> _startQueue = new();
    private List<Component> _startRunning = new();
    private int _batchDepth;

    public LifecycleManager(EngineHost host)
    {
        _host = host;
    }

    public int UpdateCount => _update.Count;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--_batchDepth > 0) return;
        // An Awake below may open a batch of its own: it gets a fresh list, so it neither
        // enables this batch's objects early nor clears them away.
        var objects = _batchObjects;
        _batchObjects = _objectLists.Rent();
        _batchSet.Clear();
        // Every object of the batch is in place before any of them wakes: all Awakes, then all enables.
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!CanLive(go)) continue;
            var comps = CopyComponents(go);
            for (int j = 0; j < comps.Count; j++) Wake(comps[j]);
            _componentLists.Return(comps);
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = CopyComponents(objects[i]);
            for (int j = 0; j < comps.Count; j++) Refresh(comps[j]);
            _componentLists.Return(comps);
        }
        _objectLists.Return(objects);
    }

    public void Refresh(Component c)
    {
        if (c.Destroyed) return;
        var go = c.GameObject;
        if (_batchDepth > 0)
        {
            if (_batchSet.Add(go)) _batchObjects.Add(go);
            return;
        }
        bool active = CanLive(go);
        if (active && !c.Awoken)
        {
            Wake(c);
            if (c.Destroyed) return;
            // Awake may have switched its object off.
            active = CanLive(go);
        }
        bool shouldLive = active && c.Enabled;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            Invoke(c, static x => x.OnEnable());
            if (!c.Live) return;
            var o = Overrides(c);
            if (o.Update) _update.Join(c);
            if (o.Fixed) _fixed.Join(c);
            if (o.Late) _late.Join(c);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (!shouldLive && c.Live)
        {
            Disable(c);
            if (!active) _host.Routines.StopAll(c);
        }
    }

    public void RefreshTree(GameObject go)
    {
        var own = go.ComponentList;
        if (own.Count <= FewComponents.SIZE)
        {
            // The copy a chunk's hundreds of small objects need, on the stack: no list to rent, and no type check per
            // store, which an array of a class type makes.
            var few = new FewComponents();
            Span<Component> comps = few;
            int n = own.Count;
            for (int i = 0; i < n; i++) comps[i] = own[i];
            for (int i = 0; i < n; i++) Refresh(comps[i]);
        }
        else
        {
            var comps = CopyComponents(go);
            for (int i = 0; i < comps.Count; i++) Refresh(comps[i]);
            _componentLists.Return(comps);
        }
        var ownChildren = go.Transform.ChildList;
        // Most objects of a streamed chunk are leaves, and most of the rest have a child or two.
        if (ownChildren.Count == 0) return;
        if (ownChildren.Count <= FewChildren.SIZE)
        {
            var few = new FewChildren();
            Span<Transform> children = few;
            int n = ownChildren.Count;
            for (int i = 0; i < n; i++) children[i] = ownChildren[i];
            for (int i = 0; i < n; i++) RefreshChild(go, children[i]);
            return;
        }
        var many = _childLists.Rent();
        for (int i = 0; i < ownChildren.Count; i++) many.Add(ownChildren[i]);
        for (int i = 0; i < many.Count; i++) RefreshChild(go, many[i]);
        _childLists.Return(many);
    }

    // A child destroyed or moved away by a sibling's callback is no longer this walk's.
    private void RefreshChild(GameObject parent, Transform child)
    {
        if (child.Parent == parent.Transform) RefreshTree(child.GameObject);
    }

    [InlineArray(SIZE)]
    private struct FewComponents
    {
        public const int SIZE = 8;
        private Component _first;
    }

    [InlineArray(SIZE)]
    private struct FewChildren
    {
        public const int SIZE = 8;
        private Transform _first;
    }

    /// <summary>Drops destroyed components from the call lists and the start queue now rather than at their next use.</summary>
    public void ForgetDestroyed()
    {
        _update.Apply();
        _fixed.Apply();
        _late.Apply();
        _startQueue.RemoveAll(static c => c.Destroyed);
    }

    public void FlushStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startRunning) = (_startRunning, _startQueue);
            for (int i = 0; i < _startRunning.Count; i++)
            {
                var c = _startRunning[i];
                c.StartQueued = false;
                if (c.Live && !c.Started)
                {
                    c.Started = true;
                    Invoke(c, static x => x.Start());
                }
            }
            _startRunning.Clear();
        }
    }

    public void RunUpdate() => Run(_update, FramePhase.Update);

    public void RunFixedUpdate() => Run(_fixed, FramePhase.FixedUpdate);

    public void RunLateUpdate() => Run(_late, FramePhase.LateUpdate);

    public void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.IsDestroyPending) return;
        go.IsDestroyPending = true;
        _destroyQueue.Add(go);
    }

    public void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyComponent(Component c)
    {
        // Its own OnDisable or OnDestroy may ask again.
        if (c.Destroyed || c.Dying) return;
        c.Dying = true;
        if (c.Live) Disable(c);
        _host.Routines.StopAll(c);
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        MarkDestroyed(c);
        var go = c.GameObject;
        if (!go.TearingDown) go.RemoveComponent(c);
    }

    public void DestroyNow(GameObject go)
    {
        // A teardown already running finishes the job.
        if (go.IsDestroyed || go.TearingDown) return;
        DisableTree(go);
        DestroyTree(go);
        // A dying parent is walking its children: leaving its list would make it skip a sibling.
        if (go.Transform.Parent is not { GameObject.TearingDown: true }) go.Transform.SetParentDetached();
        _host.Scenes.OnDestroyed(go);
    }

    public void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _host.Log.WriteException(e);
        }
    }

    // An object whose teardown has begun brings nothing (back) to life, whatever its callbacks do.
    private static bool CanLive(GameObject go) => go.ActiveInHierarchy && !go.IsDestroyed && !go.TearingDown;

    // Callbacks may destroy their own component or a sibling; walking a copy skips none of the others.
    private List<Component> CopyComponents(GameObject go)
    {
        var copy = _componentLists.Rent();
        var comps = go.ComponentList;
        // A few components each: a plain loop costs less than AddRange's type test and array copy.
        for (int i = 0; i < comps.Count; i++) copy.Add(comps[i]);
        return copy;
    }

    private void Wake(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        c.Awoken = true;
        Expect(c, true);
        Invoke(c, static x => x.Awake());
    }

    // Counted from its Awake to its destruction, whether on or off, so the call lists have room for it all along.
    private void Expect(Component c, bool exists)
    {
        var o = Overrides(c);
        if (o.Update) Count(_update, exists);
        if (o.Fixed) Count(_fixed, exists);
        if (o.Late) Count(_late, exists);
    }

    private static void Count(PhaseList list, bool exists)
    {
        if (exists) list.Expect();
        else list.Forget();
    }

    private void MarkDestroyed(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        if (c.Awoken) Expect(c, false);
    }

    private void Disable(Component c)
    {
        c.Live = false;
        _update.Leave(c);
        _fixed.Leave(c);
        _late.Leave(c);
        Invoke(c, static x => x.OnDisable());
    }

    private void DisableTree(GameObject go)
    {
        go.IsDestroyPending = true;
        go.TearingDown = true;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Live) Disable(c);
            _host.Routines.StopAll(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DisableTree(t.GetChild(i).GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i).GameObject);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Awoken && !c.Destroyed && !c.Dying)
            {
                c.Dying = true;
                Invoke(c, static x => x.OnDestroy());
            }
            MarkDestroyed(c);
        }
        go.IsDestroyed = true;
    }

    // The hottest loop of a frame: the phase's method is called straight, not through a delegate per component, and
    // one try covers the whole list, resuming after a component that threw.
    private void Run(PhaseList list, FramePhase phase)
    {
        list.Apply();
        int n = list.Count;
        int i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = list[i];
                    if (!list.IsCalled(c) || !c.Started) continue;
                    if (phase == FramePhase.Update) c.Update();
                    else if (phase == FramePhase.LateUpdate) c.LateUpdate();
                    else c.FixedUpdate();
                }
            }
            catch (Exception e)
            {
                _host.Log.WriteException(e);
                i++;
            }
        }
    }

    // Kept on the component after the first ask: a chunk streaming in enables hundreds of them.
    private static (bool Update, bool Fixed, bool Late) Overrides(Component c)
    {
        if (c.Phases is { } known) return known;
        var o = Overrides(c.GetType());
        c.Phases = o;
        return o;
    }

    private static (bool Update, bool Fixed, bool Late) Overrides(Type t) => s_overrides.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Declared(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Declared(nameof(Component.Update)), Declared(nameof(Component.FixedUpdate)), Declared(nameof(Component.LateUpdate)));
    });
}

using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>
/// Finds the touching pairs after each step (only from colliders with a body, so static scenery costs nothing) and
/// compares them with the previous step's: new pairs get enter callbacks, vanished ones exit callbacks, on both sides.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly Action<Component, Collider> s_triggerEnter = static (c, other) => c.OnTriggerEnter(other);
    private static readonly Action<Component, Collider> s_triggerExit = static (c, other) => c.OnTriggerExit(other);
    private static readonly Action<Component, Collision> s_collisionEnter = static (c, hit) => c.OnCollisionEnter(hit);
    private static readonly Action<Component, Collision> s_collisionExit = static (c, hit) => c.OnCollisionExit(hit);

    private readonly SpatialGrid _grid;
    private readonly ColliderRegistry _registry;
    private readonly LayerCollisionMatrix _layers;
    // Room up front: the first query or contact of a kind comes in play.
    private readonly List<int> _candidates = new(256);
    // Room up front for a busy step's contacts: the first crowd of them comes in play.
    private const int CONTACT_ROOM = 64;

    private readonly List<ContactPair> _enters = new(CONTACT_ROOM);
    private readonly List<ContactPair> _exits = new(CONTACT_ROOM);
    private readonly List<Component> _receivers = new(16);
    // One per side, refilled for every callback so a contact costs no garbage.
    private readonly Collision _forA = new();
    private readonly Collision _forB = new();
    private List<ContactPair> _current = new(CONTACT_ROOM);
    private List<ContactPair> _previous = new(CONTACT_ROOM);
    private HashSet<(long, long)> _currentKeys = new(CONTACT_ROOM);
    private HashSet<(long, long)> _previousKeys = new(CONTACT_ROOM);

    public ContactTracker(SpatialGrid grid, ColliderRegistry registry, LayerCollisionMatrix layers)
    {
        _grid = grid;
        _registry = registry;
        _layers = layers;
    }

    public void Update(EngineHost host)
    {
        (_current, _previous) = (_previous, _current);
        (_currentKeys, _previousKeys) = (_previousKeys, _currentKeys);
        _current.Clear();
        _currentKeys.Clear();
        FindPairs();

        _enters.Clear();
        _exits.Clear();
        foreach (var p in _previous)
        {
            if (!_currentKeys.Contains(p.Key)) _exits.Add(p);
        }
        foreach (var p in _current)
        {
            if (!_previousKeys.Contains(p.Key)) _enters.Add(p);
        }
        foreach (var p in _exits) Send(host, p, enter: false);
        foreach (var p in _enters) Send(host, p, enter: true);
    }

    private void FindPairs()
    {
        var grid = _grid;
        var bodies = _registry.Bodies;
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            var colliders = body.Colliders;
            for (int ci = 0; ci < colliders.Count; ci++)
            {
                var a = colliders[ci];
                _candidates.Clear();
                grid.Gather(a.WorldBounds, grid.NewStamp(), _candidates);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    var b = _registry.ProxyAt(_candidates[k]);
                    if (b == a || b.Body == body) continue;
                    // A pair of two bodies is looked at once, from the body listed first.
                    if (b.Body is not null && b.Body.BodyIndex < bi) continue;
                    if (!_layers.Collides(a.GameObject.Layer, b.GameObject.Layer)) continue;
                    if (!Geometry.Overlap(a.Shape, b.Shape, out var contact)) continue;
                    var pair = new ContactPair { A = a, B = b, BodyA = body, BodyB = b.Body, IsTrigger = a.IsTrigger || b.IsTrigger, Contact = contact };
                    if (_currentKeys.Add(pair.Key)) _current.Add(pair);
                }
            }
        }
    }

    private void Send(EngineHost host, in ContactPair p, bool enter)
    {
        if (p.IsTrigger)
        {
            var trigger = enter ? s_triggerEnter : s_triggerExit;
            Deliver(host, p.A, p.BodyA, p.B, trigger);
            Deliver(host, p.B, p.BodyB, p.A, trigger);
            return;
        }
        var va = p.BodyA?.StepVelocity ?? Vector3.Zero;
        var vb = p.BodyB?.StepVelocity ?? Vector3.Zero;
        var pointA = enter ? new ContactPoint(p.Contact.Point, p.Contact.Normal, -p.Contact.Depth, p.A, p.B) : (ContactPoint?)null;
        var pointB = enter ? new ContactPoint(p.Contact.Point, -p.Contact.Normal, -p.Contact.Depth, p.B, p.A) : (ContactPoint?)null;
        var collision = enter ? s_collisionEnter : s_collisionExit;
        Deliver(host, p.A, p.BodyA, _forA.Reset(p.B, va - vb, pointA), collision);
        Deliver(host, p.B, p.BodyB, _forB.Reset(p.A, vb - va, pointB), collision);
    }

    private void Deliver<T>(EngineHost host, Collider self, Rigidbody? body, T argument, Action<Component, T> call)
    {
        GatherReceivers(self, body);
        foreach (var c in _receivers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                call(c, argument);
            }
            catch (Exception e)
            {
                host.Log.WriteException(e);
            }
        }
    }

    // The collider's own object, and the body's object when the collider sits below it.
    private void GatherReceivers(Collider self, Rigidbody? body)
    {
        _receivers.Clear();
        var own = self.GameObject;
        if (!own.IsDestroyed) _receivers.AddRange(own.Components);
        var bodyObject = body is { IsAlive: true } ? body.GameObject : null;
        if (bodyObject is not null && bodyObject != own && !bodyObject.IsDestroyed) _receivers.AddRange(bodyObject.Components);
    }
}

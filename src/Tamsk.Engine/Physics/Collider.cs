using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Physics;

/// <summary>
/// A shape attached to a scene object that queries hit and bodies touch. It joins the host's physics world while
/// enabled; its tag and layer are its object's.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private bool _isTrigger;
    private Vector3 _center;

    internal int ProxyId = -1;
    internal long Serial;
    internal bool Dirty;
    internal Bounds WorldBounds;
    internal WorldShape Shape;
    internal Rigidbody? Body;
    internal PhysicsWorld? World;

    /// <summary>Triggers report trigger-enter/exit instead of collisions.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // The broad phase keeps the flag for its queries.
            MarkChanged();
        }
    }

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with: the nearest on its object or an ancestor, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>The object's physics layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>World-space extent, current as of the last physics update or query.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null || Dirty) RefreshShape();
            return WorldBounds;
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (World is null || Dirty) RefreshShape();
        return Geometry.ClosestPoint(Shape, point);
    }

    private protected override void Attached() => Transform.ReserveWatcher();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World = Host.Physics();
        Transform.AddWatcher(this);
        World.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Transform.RemoveWatcher(this);
        World?.Remove(this);
        World = null;
    }

    /// <summary>The shape in world space from the current transform.</summary>
    internal abstract WorldShape BuildShape();

    internal void RefreshShape()
    {
        Shape = BuildShape();
        WorldBounds = Shape.ComputeBounds();
    }

    /// <summary>Call when a size field changes so the world re-reads the shape.</summary>
    private protected void ShapeChanged() => MarkChanged();

    /// <summary>True when turning the object about its origin leaves the world shape as it was (a sphere at the origin).</summary>
    private protected virtual bool TurnsInPlace => false;

    void ITransformWatcher.TransformChanged(bool turnedInPlace)
    {
        // Billboards turn their objects every frame; a centred sphere need not be rebuilt for that.
        if (turnedInPlace && TurnsInPlace) return;
        MarkChanged();
    }

    private void MarkChanged()
    {
        if (World is null || Dirty) return;
        Dirty = true;
        World.MarkDirty(this);
    }

    /// <summary>The object moved to another layer: the broad phase keeps each collider's for its queries.</summary>
    internal void LayerChanged() => MarkChanged();

    void ITransformWatcher.ParentChanged() => World?.Reattach(this);

    /// <summary>Largest absolute world scale component: spheres and capsule radii scale by it.</summary>
    private protected float MaxScale()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}

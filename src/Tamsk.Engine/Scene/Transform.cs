using System.Numerics;

namespace Tamsk.Engine.Scene;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private List<ITransformWatcher>? _watchers;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // World pose as of _worldVersion; every change to this transform or an ancestor bumps Version.
    private int _worldVersion = -1;
    // The world position can outlive the rest: turning an object in place leaves where it stands.
    private int _positionVersion = -1;
    private int _version;
    // Moved since its world pose or version was last read: so is everything below it, and every watcher below has
    // been told. A parent's move need not walk this branch again until someone looks (a rider's bones, posed every
    // frame, are only looked at when drawn).
    private bool _stale;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Child transforms in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children;

    // For the engine's tree walks, which copy it often: through the interface the copy is a type test and an array copy.
    internal List<Transform> ChildList => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so objects parented here in play make no garbage.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>Child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or an ancestor; lets readers cache world values.</summary>
    public int Version
    {
        get
        {
            MarkRead();
            return _version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing back the same pose is common (rigs, followers) and would wake every watcher below for nothing.
            if (SameBits(value, _localPosition)) return;
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (SameBits(q.X, _localRotation.X) && SameBits(q.Y, _localRotation.Y) && SameBits(q.Z, _localRotation.Z) && SameBits(q.W, _localRotation.W)) return;
            _localRotation = q;
            Touch(turnedInPlace: true);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(value, _localScale)) return;
            _localScale = value;
            Touch();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            // Still fresh means nothing moved it since it was read, so nothing below it is stale either.
            if (_positionVersion != _version) RefreshWorld(Parent);
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            RefreshWorld(Parent);
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring shear from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            RefreshWorld(Parent);
            return _worldScale;
        }
    }

    /// <summary>Rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The object's forward axis (+z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Maps a local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>Maps a world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, s.Z == 0 ? 0 : p.Z / s.Z);
    }

    /// <summary>Maps a local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the forward axis toward <paramref name="target"/>, keeping +y up.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    /// <summary>Attaches to <paramref name="parent"/> (null detaches); keeps the world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        }
        var pos = Position;
        var rot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Invalidate();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
        }
        // After the pose is kept: the move may wake or enable the object.
        GameObject.OnParentChanged();
        Touch();
        NotifyParentChanged();
    }

    // Used when the object is destroyed: leaves the tree without touching world poses.
    internal void SetParentDetached()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Invalidate();
    }

    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private void RefreshWorld(Transform parent)
    {
        if (_worldVersion == _version) return;
        MarkRead();
        _worldPosition = parent.TransformPoint(_localPosition);
        _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
        _worldScale = parent.LossyScale * _localScale;
        _worldVersion = _version;
        _positionVersion = _version;
    }

    // The world pose changed without a local change: cached world values below here are stale.
    private void Invalidate()
    {
        _version++;
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
        }
        return null;
    }

    /// <summary>Makes the watcher list now, so a watcher first enabled in play (an object switched on) makes no garbage.</summary>
    internal List<ITransformWatcher> ReserveWatcher() => _watchers ??= new List<ITransformWatcher>(1);

    internal void AddWatcher(ITransformWatcher watcher)
    {
        var watchers = ReserveWatcher();
        if (!watchers.Contains(watcher)) watchers.Add(watcher);
    }

    internal void RemoveWatcher(ITransformWatcher watcher) => _watchers?.Remove(watcher);

    private void NotifyParentChanged()
    {
        if (_watchers is not null)
        {
            for (int i = 0; i < _watchers.Count; i++) _watchers[i].ParentChanged();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyParentChanged();
    }

    private void Touch(bool turnedInPlace = false) => Touch(turnedInPlace, byParent: false);

    private void Touch(bool turnedInPlace, bool byParent)
    {
        if (byParent && _stale) return;
        bool standsWhereItWas = turnedInPlace && _positionVersion == _version;
        _version++;
        if (standsWhereItWas) _positionVersion = _version;
        // A watcher told only of a turn in place may keep its shape: this branch is not wholly told yet.
        if (!turnedInPlace) _stale = true;
        if (_watchers is not null)
        {
            for (int i = 0; i < _watchers.Count; i++) _watchers[i].TransformChanged(turnedInPlace);
        }
        // A turn carries the children round the origin: they move.
        for (int i = 0; i < _children.Count; i++) _children[i].Touch(false, byParent: true);
    }

    // Anything stale above a stale transform is stale too; what is read must be told of the next move.
    private void MarkRead()
    {
        for (var t = this; t is not null && t._stale; t = t.Parent) t._stale = false;
    }
}

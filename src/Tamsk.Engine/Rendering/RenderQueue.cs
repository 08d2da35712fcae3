using System.Numerics;
using System.Runtime.InteropServices;
using Tamsk.Engine.Spatial;
namespace Tamsk.Engine.Rendering;

/// <summary>
/// A frame's visible renderers grouped by mesh and material, one batch per instanced draw; batches unused for a while
/// are dropped. Opaque batches and their instances come nearest first, so the depth test spares the shading of what
/// they hide.
/// </summary>
public sealed class RenderQueue
{
    private const long FORGET_AFTER_FRAMES = 300;

    /// <summary>Boxes longer than this along the track are drawn cut into strips; shorter ones bend less than a tenth of a unit.</summary>
    public const float LONG_BOX = 16f;

    // A comparison, not a comparer: sorting with a comparer makes a delegate of it on every call.
    private static readonly Comparison<DrawBatch> s_nearestFirst = static (x, y) => x.NearestDepth.CompareTo(y.NearestDepth);
    private const int SPARE_BATCHES = 64;

    private readonly Dictionary<long, DrawBatch> _byKey = new();
    private readonly List<DrawBatch> _all = new();
    private readonly List<DrawBatch> _used = new();
    // Batches dropped for want of use, kept with their arrays for the next new mesh and material: a material that
    // comes back into view (the next chunk) then makes no garbage.
    private readonly Stack<DrawBatch> _spare = new(SPARE_BATCHES);
    private long _frame;

    /// <summary>Batches that hold instances this frame: opaque ones first (nearest first), then the see-through ones.</summary>
    public IReadOnlyList<DrawBatch> Used => _used;

    private void BeginFrame()
    {
        _frame++;
        for (int i = 0; i < _used.Count; i++) _used[i].Clear();
        _used.Clear();
        if (_frame % FORGET_AFTER_FRAMES == 0) Forget();
    }

    /// <summary>Fills the queue with every visible renderer of <paramref name="world"/> that <paramref name="volume"/> may see.</summary>
    public void Collect(RenderWorld world, in ViewVolume volume)
    {
        BeginFrame();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            var mats = r.SharedMaterials;
            if (mats.Length == 0) continue;
            ref readonly var m = ref r.WorldMatrix;
            var b = Bounds.Transformed(r.Shape.LocalExtents, m);
            if (!volume.Sees(b.Center, b.Extents.Length())) continue;
            var kind = r.Shape.Kind;
            bool isLong = kind == PrimitiveKind.Box && b.Extents.Z * 2f > LONG_BOX;
            Add(kind, mats[0], m, IsMirroring(m), isLong, Vector3.DistanceSquared(b.Center, volume.Eye));
        }
        EndFrame();
    }

    /// <summary>
    /// Counts a renderer that now exists (+1) or is gone (-1): its batch is made and given room for every instance of
    /// its kind in the level while the level is built, so an object coming into view in play makes no garbage.
    /// </summary>
    public void Count(MeshRenderer r, int change)
    {
        if (change < 0)
        {
            if (r.QueueKey >= 0 && _byKey.TryGetValue(r.QueueKey, out var gone)) gone.Existing--;
            r.QueueKey = -1;
            return;
        }
        var mats = r.SharedMaterials;
        if (mats.Length == 0 || r.QueueKey >= 0) return;
        ref readonly var m = ref r.WorldMatrix;
        var kind = r.Shape.Kind;
        bool isLong = kind == PrimitiveKind.Box && Bounds.Transformed(r.Shape.LocalExtents, m).Extents.Z * 2f > LONG_BOX;
        bool mirrored = IsMirroring(m);
        var batch = BatchFor(kind, mats[0], mirrored, isLong);
        r.QueueKey = KeyOf(mats[0].Id, kind, mirrored, isLong);
        batch.Existing++;
        batch.EnsureCapacity(batch.Existing);
    }

    private static long KeyOf(int materialId, PrimitiveKind kind, bool mirrored, bool isLong) =>
        ((long)materialId << 5) | (isLong ? 16L : 0L) | (mirrored ? 8L : 0L) | (long)kind;

    // A negative determinant turns the faces inside out, so those instances are drawn with the other face culled.
    private static bool IsMirroring(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    private DrawBatch BatchFor(PrimitiveKind kind, Material material, bool mirrored, bool isLong)
    {
        long key = KeyOf(material.Id, kind, mirrored, isLong);
        if (_byKey.TryGetValue(key, out var batch)) return batch;
        if (_spare.Count > 0)
        {
            batch = _spare.Pop();
            batch.Reuse(kind, material, mirrored, isLong);
        }
        else batch = new DrawBatch(kind, material, mirrored, isLong);
        // Counted before this frame, it must not look unused for long: it waits for its chunk to come into view.
        batch.LastUsed = _frame;
        _byKey.Add(key, batch);
        _all.Add(batch);
        return batch;
    }

    private void Add(PrimitiveKind kind, Material material, in Matrix4x4 world, bool mirrored, bool isLong, float depth)
    {
        var batch = BatchFor(kind, material, mirrored, isLong);
        if (batch.Count == 0)
        {
            batch.LastUsed = _frame;
            _used.Add(batch);
        }
        batch.Add(world, depth);
    }

    /// <summary>
    /// Puts see-through batches after the opaque ones so they blend over them; those keep the order they came in
    /// (a shadow's rim before its core), the opaque ones go nearest first.
    /// </summary>
    private void EndFrame()
    {
        int write = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            if (_used[i].Material.Color.A < 1f) continue;
            var opaque = _used[i];
            // Shift rather than swap, so the see-through batches stay in order.
            for (int k = i; k > write; k--) _used[k] = _used[k - 1];
            _used[write++] = opaque;
        }
        for (int i = 0; i < write; i++) _used[i].SortNearestFirst();
        CollectionsMarshal.AsSpan(_used)[..write].Sort(s_nearestFirst);
        OpaqueCount = write;
    }

    /// <summary>How many of <see cref="Used"/>, from the start, are opaque.</summary>
    public int OpaqueCount { get; private set; }

    // Instanced materials come and go with objects; drop their batches so the table does not grow forever.
    private void Forget()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var b = _all[i];
            // A batch whose renderers still exist (switched off, further along the level) is kept for them.
            if (b.Existing > 0 || _frame - b.LastUsed < FORGET_AFTER_FRAMES) continue;
            _byKey.Remove(KeyOf(b.Material.Id, b.Kind, b.Mirrored, b.Long));
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
            if (_spare.Count < SPARE_BATCHES) _spare.Push(b);
        }
    }
}

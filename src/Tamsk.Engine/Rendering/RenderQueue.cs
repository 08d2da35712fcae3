using Tamsk.Engine.Spatial;
namespace Tamsk.Engine.Rendering;

/// <summary>A frame's visible renderers grouped by mesh and material, one batch per instanced draw; batches unused for a while are dropped.</summary>
public sealed class RenderQueue
{
    private const long FORGET_AFTER_FRAMES = 300;

    private readonly Dictionary<long, DrawBatch> _byKey = new();
    private readonly List<DrawBatch> _all = new();
    private readonly List<DrawBatch> _used = new();
    private long _frame;

    /// <summary>Batches that hold instances this frame: opaque ones first, then the see-through ones.</summary>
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
            Add(r.Shape.Kind, mats[0], m, IsMirroring(m));
        }
        EndFrame();
    }

    private static long KeyOf(int materialId, PrimitiveKind kind, bool mirrored) =>
        ((long)materialId << 4) | (mirrored ? 8L : 0L) | (long)kind;

    // A negative determinant turns the faces inside out, so those instances are drawn with the other face culled.
    private static bool IsMirroring(in System.Numerics.Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    private void Add(PrimitiveKind kind, Material material, in System.Numerics.Matrix4x4 world, bool mirrored)
    {
        long key = KeyOf(material.Id, kind, mirrored);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(kind, material, mirrored);
            _byKey.Add(key, batch);
            _all.Add(batch);
        }
        if (batch.Count == 0)
        {
            batch.LastUsed = _frame;
            _used.Add(batch);
        }
        batch.Add(world);
    }

    /// <summary>Puts see-through batches after the opaque ones so they blend over them.</summary>
    private void EndFrame()
    {
        int write = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            if (_used[i].Material.Color.A >= 1f) (_used[write], _used[i]) = (_used[i], _used[write++]);
        }
    }

    // Instanced materials come and go with objects; drop their batches so the table does not grow forever.
    private void Forget()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var b = _all[i];
            if (_frame - b.LastUsed < FORGET_AFTER_FRAMES) continue;
            _byKey.Remove(KeyOf(b.Material.Id, b.Kind, b.Mirrored));
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }
}

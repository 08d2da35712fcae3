using System.Numerics;
using System.Runtime.CompilerServices;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Physics;

/// <summary>
/// Broad phase: a hashed uniform grid of cells holding proxy ids, so a query looks only at the cells it crosses.
/// Loose proxies (moving bodies, few and changing cells every step, and those larger than <see cref="MAX_CELLS"/>
/// cells) live in one list that every query checks instead.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MAX_CELLS = 2048;
    private const int LIMIT = (1 << 20) - 1;

    private readonly float _inverseCell;
    private readonly CellTable _cells = new();
    private readonly Stack<List<int>> _spareLists = new();
    private readonly List<int> _loose = new(64);
    private CellRange[] _ranges = new CellRange[256];
    // What a gather reads of each proxy, side by side: one cache line per proxy of a visited cell, not four.
    private Proxy[] _proxies = new Proxy[256];
    private int _stamp;
    private int _listsMade;

    public SpatialGrid(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        CellSize = cellSize;
        _inverseCell = 1f / cellSize;
    }

    public float CellSize { get; }

    /// <summary>Union of every extent ever inserted (it never shrinks); rays are clipped to it.</summary>
    public Bounds Extent { get; private set; }

    public bool IsEmpty { get; private set; } = true;

    public void Insert(int id, in Bounds bounds, bool loose)
    {
        Grow(id);
        var range = RangeOf(bounds);
        range.Loose |= loose;
        range.Pinned = loose;
        _ranges[id] = range;
        _proxies[id].Bounds = bounds;
        Extent = IsEmpty ? bounds : Extent.Union(bounds);
        IsEmpty = false;
        if (range.Loose) _loose.Add(id);
        else ForEachCell(range, id, add: true);
    }

    public void Move(int id, in Bounds bounds)
    {
        _proxies[id].Bounds = bounds;
        Extent = Extent.Union(bounds);
        if (_ranges[id].Pinned) return;
        var range = RangeOf(bounds);
        if (range.SameCells(_ranges[id])) return;
        RemoveCells(id);
        _ranges[id] = range;
        if (range.Loose) _loose.Add(id);
        else ForEachCell(range, id, add: true);
    }

    /// <summary>Moves a proxy between the cells and the loose list.</summary>
    public void SetLoose(int id, bool loose)
    {
        if (_ranges[id].Pinned == loose) return;
        var bounds = _proxies[id].Bounds;
        RemoveCells(id);
        Insert(id, bounds, loose);
    }

    public void Remove(int id) => RemoveCells(id);

    /// <summary>What a query's layer mask and trigger choice see of the proxy; until set, a proxy is on no layer.</summary>
    public void SetFilter(int id, int layer, bool trigger)
    {
        _proxies[id].LayerBit = 1 << layer;
        _proxies[id].Trigger = trigger;
    }

    /// <summary>A fresh mark for one query; ids gathered under it are not gathered again.</summary>
    public int NewStamp() => ++_stamp;

    /// <summary>
    /// Appends ids whose extent meets <paramref name="area"/>, that were not yet gathered under <paramref name="stamp"/>
    /// and that are on a layer of <paramref name="layerMask"/> (and no trigger unless <paramref name="hitTriggers"/>).
    /// </summary>
    public void Gather(in Bounds area, int stamp, List<int> results, int layerMask = LayerMask.ALL_LAYERS, bool hitTriggers = true)
    {
        for (int i = 0; i < _loose.Count; i++) Take(_loose[i], area, stamp, results, layerMask, hitTriggers);
        if (IsEmpty || !area.Intersects(Extent)) return;
        // Only cells inside the occupied extent can hold anything.
        var r = RangeOf(new Bounds(Vector3.Max(area.Min, Extent.Min), Vector3.Min(area.Max, Extent.Max)));
        for (int x = r.X0; x <= r.X1; x++)
        {
            for (int y = r.Y0; y <= r.Y1; y++)
            {
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    var list = _cells.Find(Key(x, y, z));
                    if (list is null) continue;
                    for (int i = 0; i < list.Count; i++) Take(list[i], area, stamp, results, layerMask, hitTriggers);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Take(int id, in Bounds area, int stamp, List<int> results, int layerMask, bool hitTriggers)
    {
        ref var p = ref _proxies[id];
        if ((p.LayerBit & layerMask) == 0 || (p.Trigger && !hitTriggers)) return;
        // Marked only once taken: a proxy outside this piece of a sweep may still meet a later piece.
        if (p.Stamp == stamp || !p.Bounds.Intersects(area)) return;
        p.Stamp = stamp;
        results.Add(id);
    }

    private void RemoveCells(int id)
    {
        var range = _ranges[id];
        if (range.Loose) _loose.Remove(id);
        else ForEachCell(range, id, add: false);
    }

    private void ForEachCell(in CellRange r, int id, bool add)
    {
        for (int x = r.X0; x <= r.X1; x++)
        {
            for (int y = r.Y0; y <= r.Y1; y++)
            {
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    long key = Key(x, y, z);
                    if (add)
                    {
                        var list = _cells.Find(key);
                        if (list is null)
                        {
                            list = _spareLists.Count > 0 ? _spareLists.Pop() : NewCellList();
                            _cells.Add(key, list);
                        }
                        list.Add(id);
                    }
                    else if (_cells.Find(key) is { } list)
                    {
                        int at = list.IndexOf(id);
                        if (at < 0) continue;
                        list[at] = list[^1];
                        list.RemoveAt(list.Count - 1);
                        if (list.Count == 0)
                        {
                            _cells.Remove(key);
                            _spareLists.Push(list);
                        }
                    }
                }
            }
        }
    }

    private List<int> NewCellList()
    {
        // Room for every list made so far: tearing a level down empties its cells all at once.
        _spareLists.EnsureCapacity(++_listsMade);
        // Room for a crowded cell: a list reused for one grows in play otherwise.
        return new List<int>(8);
    }

    private CellRange RangeOf(in Bounds b)
    {
        var r = new CellRange
        {
            X0 = Cell(b.Min.X), Y0 = Cell(b.Min.Y), Z0 = Cell(b.Min.Z),
            X1 = Cell(b.Max.X), Y1 = Cell(b.Max.Y), Z1 = Cell(b.Max.Z),
        };
        long cells = (long)(r.X1 - r.X0 + 1) * (r.Y1 - r.Y0 + 1) * (r.Z1 - r.Z0 + 1);
        r.Loose = cells > MAX_CELLS;
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCell);
        if (float.IsNaN(c)) return 0;
        return (int)Math.Clamp(c, -LIMIT, LIMIT);
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private void Grow(int id)
    {
        if (id < _ranges.Length) return;
        int size = Math.Max(id + 1, _ranges.Length * 2);
        Array.Resize(ref _ranges, size);
        Array.Resize(ref _proxies, size);
    }

    private struct Proxy
    {
        public Bounds Bounds;
        public int Stamp;
        // Set with the filter; until then a proxy is on no layer.
        public int LayerBit;
        public bool Trigger;
    }

    private struct CellRange
    {
        public int X0, Y0, Z0, X1, Y1, Z1;
        public bool Loose;
        public bool Pinned;

        public readonly bool SameCells(in CellRange o) =>
            Loose == o.Loose && X0 == o.X0 && Y0 == o.Y0 && Z0 == o.Z0 && X1 == o.X1 && Y1 == o.Y1 && Z1 == o.Z1;
    }
}

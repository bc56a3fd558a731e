namespace Cornerbeat.Engine.Physics;

/// <summary>Colliders bucketed by the x/z cells their bounds cover, so a query looks only at its neighbours.</summary>
internal sealed class SpatialGrid(float cellSize)
{
    private readonly Dictionary<long, List<Collider>> _cells = new(CellKeys.Instance);
    private readonly Dictionary<Collider, (int X0, int Z0, int X1, int Z1)> _placed = [];

    // Cells that empty are dropped and their lists kept for new cells: a run that goes on into new
    // ground (scenery placed ahead, taken away behind) neither grows the grid nor allocates.
    private readonly Stack<List<Collider>> _spare = [];
    private long _stamp;

    public void Insert(Collider c)
    {
        var range = RangeOf(c.WorldBounds);
        _placed[c] = range;
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = _spare.TryPop(out var spare) ? spare : [];
                list.Add(c);
            }
    }

    public void Remove(Collider c)
    {
        if (!_placed.Remove(c, out var range)) return;
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) continue;
                list.Remove(c);
                if (list.Count > 0) continue;
                _cells.Remove(key);
                _spare.Push(list);
            }
    }

    public void Update(Collider c)
    {
        if (_placed.TryGetValue(c, out var old) && old == RangeOf(c.WorldBounds)) return;
        Remove(c);
        Insert(c);
    }

    /// <summary>Every collider whose cells meet the bounds, each once.</summary>
    public void Query(in Bounds bounds, List<Collider> into)
    {
        var stamp = ++_stamp;
        var range = RangeOf(bounds);
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                foreach (var c in list)
                {
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    into.Add(c);
                }
            }
    }

    private (int X0, int Z0, int X1, int Z1) RangeOf(in Bounds b) =>
        (Cell(b.Min.X), Cell(b.Min.Z), Cell(b.Max.X), Cell(b.Max.Z));

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / cellSize, -1e6f, 1e6f));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// A long's own hash is its halves xored, x ^ z: along the road's diagonal (x near −z) nearly every
    /// cell would share one of a few hashes and each look-up would walk them all. The key is mixed instead.
    /// </summary>
    private sealed class CellKeys : IEqualityComparer<long>
    {
        public static readonly CellKeys Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}

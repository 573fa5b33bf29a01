using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>Uniform grid of world cells, hashed by cell coordinate, each listing the colliders whose bounds touch it.</summary>
/// <remarks>Colliders spanning many cells (floors, long walls) go to a short list that every query visits.
/// Cells are kept when they empty, so a steady scene allocates nothing.</remarks>
internal sealed class SpatialHash
{
    internal const float CellSize = 1.5f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 48;
    private const int CoordLimit = 1 << 20;

    private sealed class Bucket
    {
        // Room for a crowd (items jumping over one another in a shuffle) without growing mid-play.
        public Collider[] Items = new Collider[32];
        public int Count;
    }

    private readonly Dictionary<long, Bucket> _cells = new();
    private readonly List<Collider> _oversized = new();
    private Vector3 _worldMin = new(float.PositiveInfinity), _worldMax = new(float.NegativeInfinity);

    public int OversizedCount => _oversized.Count;
    public Collider Oversized(int i) => _oversized[i];

    /// <summary>Puts a collider into the cells its cached bounds cover (moving it if they changed).</summary>
    public void Update(Collider c)
    {
        var b = c.cachedBounds;
        Cell(b.Min, out int x0, out int y0, out int z0);
        Cell(b.Max, out int x1, out int y1, out int z1);
        if (c.inHash && x0 == c.cellMinX && y0 == c.cellMinY && z0 == c.cellMinZ && x1 == c.cellMaxX && y1 == c.cellMaxY && z1 == c.cellMaxZ)
            return;
        Remove(c);
        c.inHash = true;
        c.cellMinX = x0; c.cellMinY = y0; c.cellMinZ = z0; c.cellMaxX = x1; c.cellMaxY = y1; c.cellMaxZ = z1;
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider)
        {
            c.oversized = true;
            _oversized.Add(c);
            return;
        }
        c.oversized = false;
        _worldMin = Vector3.Min(_worldMin, b.Min);
        _worldMax = Vector3.Max(_worldMax, b.Max);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            long key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var bucket)) { bucket = new Bucket(); _cells.Add(key, bucket); }
            if (bucket.Count == bucket.Items.Length) Array.Resize(ref bucket.Items, bucket.Count * 2);
            bucket.Items[bucket.Count++] = c;
        }
    }

    /// <summary>Makes the (empty) cells of a box ahead of time, so colliders moving into it later allocate nothing.</summary>
    public void Reserve(Vector3 min, Vector3 max)
    {
        Cell(min, out int x0, out int y0, out int z0);
        Cell(max, out int x1, out int y1, out int z1);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            long key = Key(x, y, z);
            if (!_cells.ContainsKey(key)) _cells.Add(key, new Bucket());
        }
    }

    /// <summary>Takes a collider out of every cell.</summary>
    public void Remove(Collider c)
    {
        if (!c.inHash) return;
        c.inHash = false;
        if (c.oversized) { _oversized.Remove(c); c.oversized = false; return; }
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
        for (int y = c.cellMinY; y <= c.cellMaxY; y++)
        for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
        {
            if (!_cells.TryGetValue(Key(x, y, z), out var bucket)) continue;
            var items = bucket.Items;
            for (int i = 0; i < bucket.Count; i++)
            {
                if (!ReferenceEquals(items[i], c)) continue;
                // Keep the order of the rest so queries stay deterministic.
                Array.Copy(items, i + 1, items, i, bucket.Count - i - 1);
                items[--bucket.Count] = null!;
                break;
            }
        }
    }

    /// <summary>Appends every collider whose cells touch the box, once each (by <paramref name="stamp"/>).</summary>
    public void Query(in Bounds box, List<Collider> results, int stamp)
    {
        var collect = new Collect(results);
        Query(box, stamp, ref collect);
    }

    private readonly struct Collect(List<Collider> results) : IColliderVisitor
    {
        public void Visit(Collider c) => results.Add(c);
    }

    /// <summary>Hands every collider whose cells touch the box to <paramref name="visitor"/>, once each (by
    /// <paramref name="stamp"/>): the oversized ones first, then cell by cell. The visitor must not change the hash.</summary>
    public void Query<TVisitor>(in Bounds box, int stamp, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            visitor.Visit(c);
        }
        Cell(box.Min, out int x0, out int y0, out int z0);
        Cell(box.Max, out int x1, out int y1, out int z1);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            if (!_cells.TryGetValue(Key(x, y, z), out var bucket)) continue;
            var items = bucket.Items;
            for (int i = 0; i < bucket.Count; i++)
            {
                var c = items[i];
                if (c.queryStamp == stamp) continue;
                c.queryStamp = stamp;
                visitor.Visit(c);
            }
        }
    }

    /// <summary>Cells a segment crosses, nearest first: calls <paramref name="visit"/> per cell until it returns false.</summary>
    /// <remarks>The visitor gets the distance at which the ray leaves the cell, so it can stop once a nearer hit is known.</remarks>
    public void Traverse<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, ref TVisitor visitor) where TVisitor : struct, ICellVisitor
    {
        if (_worldMin.X > _worldMax.X) return;
        // Clip to the occupied region so unbounded rays stay finite.
        float t0 = 0f, t1 = maxDistance;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? origin.X : a == 1 ? origin.Y : origin.Z;
            float d = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float lo = (a == 0 ? _worldMin.X : a == 1 ? _worldMin.Y : _worldMin.Z) - 1e-3f;
            float hi = (a == 0 ? _worldMax.X : a == 1 ? _worldMax.Y : _worldMax.Z) + 1e-3f;
            if (MathF.Abs(d) < 1e-12f) { if (o < lo || o > hi) return; continue; }
            float ta = (lo - o) / d, tb = (hi - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) return;
        }
        var p = origin + dir * t0;
        Cell(p, out int cx, out int cy, out int cz);
        int sx = dir.X > 0 ? 1 : -1, sy = dir.Y > 0 ? 1 : -1, sz = dir.Z > 0 ? 1 : -1;
        float nx = Next(cx, sx, p.X, dir.X, t0), ny = Next(cy, sy, p.Y, dir.Y, t0), nz = Next(cz, sz, p.Z, dir.Z, t0);
        float dx = Delta(dir.X), dy = Delta(dir.Y), dz = Delta(dir.Z);
        for (int guard = 0; guard < 4096; guard++)
        {
            float exit = MathF.Min(nx, MathF.Min(ny, nz));
            if (_cells.TryGetValue(Key(cx, cy, cz), out var bucket) && bucket.Count > 0)
            {
                if (!visitor.Visit(bucket.Items, bucket.Count, exit)) return;
            }
            if (exit > t1) return;
            if (nx <= ny && nx <= nz) { cx += sx; nx += dx; }
            else if (ny <= nz) { cy += sy; ny += dy; }
            else { cz += sz; nz += dz; }
        }
    }

    private static float Next(int cell, int step, float p, float d, float t0)
    {
        if (MathF.Abs(d) < 1e-12f) return float.PositiveInfinity;
        float boundary = (cell + (step > 0 ? 1 : 0)) * CellSize;
        return t0 + (boundary - p) / d;
    }

    private static float Delta(float d) => MathF.Abs(d) < 1e-12f ? float.PositiveInfinity : CellSize / MathF.Abs(d);

    private static void Cell(Vector3 p, out int x, out int y, out int z)
    {
        x = Coord(p.X); y = Coord(p.Y); z = Coord(p.Z);
    }

    private static int Coord(float v)
    {
        float f = MathF.Floor(v * InvCell);
        if (!(f > -CoordLimit)) return -CoordLimit; // NaN lands here too
        if (f > CoordLimit) return CoordLimit;
        return (int)f;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}

/// <summary>Receives the colliders an overlap query finds.</summary>
internal interface IColliderVisitor
{
    void Visit(Collider c);
}

/// <summary>Receives the colliders of each cell a ray crosses.</summary>
internal interface ICellVisitor
{
    /// <summary>Returns false to stop the traversal.</summary>
    bool Visit(Collider[] items, int count, float cellExitDistance);
}

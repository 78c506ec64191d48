using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>
/// The broad phase of colliders that do not move: columns of a uniform grid over x and z. A collider is
/// filed under every column its bounds cover and stays there until it moves or goes, so standing colliders
/// cost nothing per step; moving ones ask for the columns around them. Colliders that would cover too many
/// columns (a whole terrain) are kept in a short list every query looks at.
/// </summary>
internal sealed class StaticGrid
{
    private const int MaxColumnsPerCollider = 1024;
    private readonly Dictionary<long, List<Collider>> _columns = new();
    private int _stamp;

    public StaticGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public List<Collider> Large { get; } = new();

    public int Count { get; private set; }

    /// <summary>The rectangle of columns that ever held a collider; nothing lies outside it.</summary>
    public int MinX { get; private set; } = int.MaxValue;

    public int MinZ { get; private set; } = int.MaxValue;

    public int MaxX { get; private set; } = int.MinValue;

    public int MaxZ { get; private set; } = int.MinValue;

    public bool IsEmpty => MinX > MaxX;

    public int Cell(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate / CellSize), -1_000_000f, 1_000_000f);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? Column(int x, int z) => _columns.TryGetValue(Key(x, z), out var list) ? list : null;

    /// <summary>A fresh mark, so a collider met in several columns is visited once per query.</summary>
    public int NextStamp() => ++_stamp;

    public void Insert(Collider c)
    {
        var b = c.shape.Bounds;
        c.cellMinX = Cell(b.Min.X);
        c.cellMinZ = Cell(b.Min.Z);
        c.cellMaxX = Cell(b.Max.X);
        c.cellMaxZ = Cell(b.Max.Z);
        MinX = Math.Min(MinX, c.cellMinX);
        MinZ = Math.Min(MinZ, c.cellMinZ);
        MaxX = Math.Max(MaxX, c.cellMaxX);
        MaxZ = Math.Max(MaxZ, c.cellMaxZ);
        Count++;
        if ((long)(c.cellMaxX - c.cellMinX + 1) * (c.cellMaxZ - c.cellMinZ + 1) > MaxColumnsPerCollider)
        {
            c.inLargeList = true;
            Large.Add(c);
            return;
        }
        c.inLargeList = false;
        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                var key = Key(x, z);
                if (!_columns.TryGetValue(key, out var list))
                {
                    list = new List<Collider>(4);
                    _columns.Add(key, list);
                }
                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        Count--;
        if (c.inLargeList)
        {
            Large.Remove(c);
            c.inLargeList = false;
            return;
        }
        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                Column(x, z)?.Remove(c);
            }
        }
    }

    /// <summary>Every filed collider whose bounds meet <paramref name="area"/>, each once, added to <paramref name="into"/>.</summary>
    public void Query(in Bounds area, List<Collider> into)
    {
        var stamp = NextStamp();
        foreach (var c in Large)
        {
            if (c.shape.Bounds.Intersects(area))
            {
                into.Add(c);
            }
        }
        if (IsEmpty)
        {
            return;
        }
        var x0 = Math.Max(MinX, Cell(area.Min.X));
        var x1 = Math.Min(MaxX, Cell(area.Max.X));
        var z0 = Math.Max(MinZ, Cell(area.Min.Z));
        var z1 = Math.Min(MaxZ, Cell(area.Max.Z));
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var list = Column(x, z);
                if (list is null)
                {
                    continue;
                }
                foreach (var c in list)
                {
                    if (c.queryStamp != stamp && c.shape.Bounds.Intersects(area))
                    {
                        c.queryStamp = stamp;
                        into.Add(c);
                    }
                }
            }
        }
    }

    /// <summary>The columns a ray's shadow on the ground crosses, nearest first, with the ray parameter where each is left.</summary>
    public RayColumns Walk(Vector3 origin, Vector3 direction, float maxDistance) => new(this, origin, direction, maxDistance);

    /// <summary>Steps column by column along a ray (a 2D digital differential analyser over x and z).</summary>
    public struct RayColumns
    {
        private readonly StaticGrid _grid;
        private readonly int _stepX;
        private readonly int _stepZ;
        private readonly float _deltaX;
        private readonly float _deltaZ;
        private readonly float _end;
        private float _nextX;
        private float _nextZ;
        private int _x;
        private int _z;
        private bool _started;
        private bool _done;

        public RayColumns(StaticGrid grid, Vector3 origin, Vector3 direction, float maxDistance)
        {
            _grid = grid;
            _started = false;
            _done = grid.IsEmpty;
            var size = grid.CellSize;
            // Clip the ray to the rectangle of filed columns.
            var t0 = 0f;
            var t1 = maxDistance;
            if (!_done)
            {
                Clip(origin.X, direction.X, grid.MinX * size, (grid.MaxX + 1) * size, ref t0, ref t1);
                Clip(origin.Z, direction.Z, grid.MinZ * size, (grid.MaxZ + 1) * size, ref t0, ref t1);
                _done = t0 > t1;
            }
            _end = t1;
            var start = origin + (direction * t0);
            _x = Math.Clamp(grid.Cell(start.X), grid.MinX, Math.Max(grid.MinX, grid.MaxX));
            _z = Math.Clamp(grid.Cell(start.Z), grid.MinZ, Math.Max(grid.MinZ, grid.MaxZ));
            _stepX = direction.X > 0f ? 1 : -1;
            _stepZ = direction.Z > 0f ? 1 : -1;
            _deltaX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.X);
            _deltaZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
            _nextX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : (((_x + (_stepX > 0 ? 1 : 0)) * size) - origin.X) / direction.X;
            _nextZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : (((_z + (_stepZ > 0 ? 1 : 0)) * size) - origin.Z) / direction.Z;
        }

        private static void Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
        {
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    t0 = float.PositiveInfinity;
                }
                return;
            }
            var a = (lo - o) / d;
            var b = (hi - o) / d;
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }

        /// <summary>The next column's colliders (maybe none) and the parameter where the ray leaves it.</summary>
        public bool Next(out List<Collider>? column, out float exit)
        {
            column = null;
            exit = 0f;
            if (_done)
            {
                return false;
            }
            if (_started)
            {
                if (_nextX < _nextZ)
                {
                    _x += _stepX;
                    _nextX += _deltaX;
                }
                else
                {
                    _z += _stepZ;
                    _nextZ += _deltaZ;
                }
            }
            _started = true;
            if (_x < _grid.MinX || _x > _grid.MaxX || _z < _grid.MinZ || _z > _grid.MaxZ)
            {
                _done = true;
                return false;
            }
            exit = MathF.Min(_nextX, _nextZ);
            if (exit >= _end)
            {
                _done = true;
                exit = _end;
            }
            column = _grid.Column(_x, _z);
            return true;
        }
    }
}

using System.Numerics;

namespace Tamo.Engine.Kits.Navigation;

// A* over the eight neighbours with the octile distance as its estimate, then the cell path pulled
// straight wherever the grid has a clear line between two of its cells.
public sealed partial class NavGrid
{
    private static readonly (int Dx, int Dz)[] Neighbours =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private Search? _search;

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> over cells of <paramref name="areaMask"/>
    /// into <paramref name="path"/>. A goal off the mask is first moved to the nearest cell of the mask
    /// within a few cells; one that cannot be reached, or not within <see cref="MaxExpandedCells"/>,
    /// gives a partial path to the reached cell nearest it. False when there is no path at all.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.Clear();
        if (!IsBuilt || !NearestCell(from, 2f * CellSize, areaMask, out var sx, out var sz))
        {
            return false;
        }
        var goalFound = NearestCell(to, 3f * CellSize, areaMask, out var gx, out var gz);
        if (!goalFound)
        {
            (gx, gz) = CellOf(to);
        }
        var search = _search ??= new Search(Columns * Rows);
        var end = search.Run(this, sx, sz, gx, gz, areaMask, MaxExpandedCells, out var reached, out var expanded);
        path.ExpandedCells = expanded;
        path.Status = reached && goalFound ? NavPathStatus.Complete : NavPathStatus.Partial;
        search.Trace(end);
        Smooth(search.Cells, areaMask, path.Corners);
        // The path starts where the agent stands and ends on the goal itself when the goal's cell was reached.
        path.Corners[0] = new Vector3(from.X, path.Corners[0].Y, from.Z);
        if (path.Status == NavPathStatus.Complete && CellOf(to) == (gx, gz))
        {
            path.Corners[^1] = new Vector3(to.X, GroundHeight(to), to.Z);
        }
        return true;
    }

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz));
    }

    private bool Linked(int x, int z, int nx, int nz, int areaMask)
    {
        if (!IsWalkable(nx, nz, areaMask) || MathF.Abs(HeightAt(nx, nz) - HeightAt(x, z)) > MaxStep)
        {
            return false;
        }
        // A diagonal step may not cut the corner of a blocked cell.
        return (nx == x || nz == z) || (IsWalkable(nx, z, areaMask) && IsWalkable(x, nz, areaMask));
    }

    // Greedy string pulling: from each kept corner, skip to the furthest later cell in clear sight.
    private void Smooth(List<int> cells, int areaMask, List<Vector3> corners)
    {
        var anchor = 0;
        corners.Add(PointOf(cells[0]));
        while (anchor < cells.Count - 1)
        {
            var next = anchor + 1;
            for (var j = cells.Count - 1; j > anchor + 1; j--)
            {
                if (ClearLine(cells[anchor], cells[j], areaMask))
                {
                    next = j;
                    break;
                }
            }
            corners.Add(PointOf(cells[next]));
            anchor = next;
        }
    }

    private Vector3 PointOf(int cell) => CellPoint(cell % Columns, cell / Columns);

    /// <summary>
    /// Whether the straight line between two cell centres crosses only linked cells of the mask. Walks
    /// every cell the line touches (both cells where it passes a corner exactly).
    /// </summary>
    private bool ClearLine(int a, int b, int areaMask)
    {
        int x = a % Columns, z = a / Columns;
        int x1 = b % Columns, z1 = b / Columns;
        int dx = Math.Abs(x1 - x), dz = Math.Abs(z1 - z);
        int sx = x1 > x ? 1 : -1, sz = z1 > z ? 1 : -1;
        var error = dx - dz;
        dx *= 2;
        dz *= 2;
        for (var n = (dx + dz) / 2; n > 0; n--)
        {
            int nx = x, nz = z;
            if (error > 0)
            {
                nx += sx;
                error -= dz;
            }
            else if (error < 0)
            {
                nz += sz;
                error += dx;
            }
            else
            {
                nx += sx;
                nz += sz;
                error += dx - dz;
                n--;
            }
            if (!Linked(x, z, nx, nz, areaMask))
            {
                return false;
            }
            x = nx;
            z = nz;
        }
        return true;
    }

    /// <summary>Search state kept between plans, stamped instead of cleared.</summary>
    private sealed class Search
    {
        private readonly float[] _cost;
        private readonly int[] _parent;
        private readonly int[] _seen;
        private readonly int[] _closed;
        private readonly PriorityQueue<int, float> _open = new();
        private int _stamp;

        public readonly List<int> Cells = new();

        public Search(int count)
        {
            _cost = new float[count];
            _parent = new int[count];
            _seen = new int[count];
            _closed = new int[count];
        }

        public int Run(NavGrid grid, int sx, int sz, int gx, int gz, int areaMask, int limit, out bool reached, out int expanded)
        {
            var columns = grid.Columns;
            var stamp = ++_stamp;
            _open.Clear();
            var start = (sz * columns) + sx;
            _cost[start] = 0f;
            _parent[start] = -1;
            _seen[start] = stamp;
            _open.Enqueue(start, Octile(gx - sx, gz - sz));
            var best = start;
            var bestEstimate = Octile(gx - sx, gz - sz);
            expanded = 0;
            reached = false;
            while (_open.TryDequeue(out var cell, out _))
            {
                if (_closed[cell] == stamp)
                {
                    continue;
                }
                _closed[cell] = stamp;
                int x = cell % columns, z = cell / columns;
                var estimate = Octile(gx - x, gz - z);
                if (estimate < bestEstimate)
                {
                    best = cell;
                    bestEstimate = estimate;
                }
                if (x == gx && z == gz)
                {
                    reached = true;
                    return cell;
                }
                if (++expanded > limit)
                {
                    break;
                }
                foreach (var (dx, dz) in Neighbours)
                {
                    int nx = x + dx, nz = z + dz;
                    if (!grid.Linked(x, z, nx, nz, areaMask))
                    {
                        continue;
                    }
                    var next = (nz * columns) + nx;
                    if (_closed[next] == stamp)
                    {
                        continue;
                    }
                    var cost = _cost[cell] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (_seen[next] == stamp && cost >= _cost[next])
                    {
                        continue;
                    }
                    _seen[next] = stamp;
                    _cost[next] = cost;
                    _parent[next] = cell;
                    _open.Enqueue(next, cost + Octile(gx - nx, gz - nz));
                }
            }
            return best;
        }

        public void Trace(int end)
        {
            Cells.Clear();
            for (var cell = end; cell >= 0; cell = _parent[cell])
            {
                Cells.Add(cell);
            }
            Cells.Reverse();
        }
    }
}

using System.Numerics;

namespace Tamo.Engine.Kits.Navigation;

// Points on the grid: the nearest walkable one of a mask, and random ones around a centre.
public sealed partial class NavGrid
{
    private const int RandomTries = 24;

    /// <summary>
    /// The nearest point on a walkable cell of <paramref name="areaMask"/> within <paramref name="radius"/>
    /// (across x and z) of <paramref name="centre"/>: the centre itself on such a cell whose ground is
    /// within a step of it, else the nearest cell centre in space. False, and no point, when no such cell
    /// lies within the radius.
    /// </summary>
    public bool SamplePosition(Vector3 centre, float radius, int areaMask, out Vector3 position)
    {
        position = default;
        if (!IsBuilt || !NearestCell(centre, radius, areaMask, out var x, out var z))
        {
            return false;
        }
        position = CellOf(centre) == (x, z) && MathF.Abs(HeightAt(x, z) - centre.Y) <= MaxStep ? new Vector3(centre.X, GroundHeight(centre), centre.Z) : CellPoint(x, z);
        return true;
    }

    /// <summary>
    /// A random point within <paramref name="radius"/> (across x and z) of <paramref name="centre"/> on a
    /// walkable cell of <paramref name="areaMask"/>, drawn from <paramref name="random"/>. False, and no
    /// point, when no cell of the mask lies within the radius.
    /// </summary>
    public bool RandomPoint(Vector3 centre, float radius, int areaMask, Random random, out Vector3 position)
    {
        position = default;
        if (!IsBuilt || !(radius >= 0f))
        {
            return false;
        }
        for (var i = 0; i < RandomTries; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = radius * MathF.Sqrt(random.NextSingle());
            var p = new Vector3(centre.X + (MathF.Cos(angle) * distance), centre.Y, centre.Z + (MathF.Sin(angle) * distance));
            var (x, z) = CellOf(p);
            if (IsWalkable(x, z, areaMask))
            {
                position = new Vector3(p.X, GroundHeight(p), p.Z);
                return true;
            }
        }
        // Little of the disc is on the mask: choose among the cells of the mask whose centres lie in it.
        var chosen = -1;
        var seen = 0;
        var (x0, z0, x1, z1) = CellsAround(centre, radius);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (FlatDistanceSquared(x, z, centre) <= radius * radius && IsWalkable(x, z, areaMask) && random.Next(++seen) == 0)
                {
                    chosen = (z * Columns) + x;
                }
            }
        }
        if (chosen < 0)
        {
            return false;
        }
        position = CellPoint(chosen % Columns, chosen / Columns);
        return true;
    }

    // The nearest cell within the radius across x and z, ranked by distance in space so a point on the
    // ground beside a ledge finds the ground and not the ledge's top; the cell holding the point wins
    // when its top is within a step of it.
    private bool NearestCell(Vector3 centre, float radius, int areaMask, out int bestX, out int bestZ)
    {
        var (cx, cz) = CellOf(centre);
        if (IsWalkable(cx, cz, areaMask) && MathF.Abs(HeightAt(cx, cz) - centre.Y) <= MaxStep)
        {
            (bestX, bestZ) = (cx, cz);
            return true;
        }
        int foundX = -1, foundZ = -1;
        var best = float.PositiveInfinity;
        var (x0, z0, x1, z1) = CellsAround(centre, radius);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var flat = FlatDistanceSquared(x, z, centre);
                var dy = HeightAt(x, z) - centre.Y;
                if (flat <= radius * radius && flat + (dy * dy) < best && IsWalkable(x, z, areaMask))
                {
                    best = flat + (dy * dy);
                    (foundX, foundZ) = (x, z);
                }
            }
        }
        (bestX, bestZ) = (foundX, foundZ);
        return foundX >= 0;
    }

    // The cells of the grid under the square around a disc; the loops test each centre against the disc.
    private (int X0, int Z0, int X1, int Z1) CellsAround(Vector3 centre, float radius)
    {
        var (x0, z0) = CellOf(centre - new Vector3(radius, 0f, radius));
        var (x1, z1) = CellOf(centre + new Vector3(radius, 0f, radius));
        return (Math.Max(0, x0), Math.Max(0, z0), Math.Min(Columns - 1, x1), Math.Min(Rows - 1, z1));
    }

    private float FlatDistanceSquared(int x, int z, Vector3 point)
    {
        var c = CellCentre(x, z);
        return ((c.X - point.X) * (c.X - point.X)) + ((c.Y - point.Z) * (c.Y - point.Z));
    }
}

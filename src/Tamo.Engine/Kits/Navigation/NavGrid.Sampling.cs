using System.Numerics;

namespace Tamo.Engine.Kits.Navigation;

// Points on the grid: the nearest walkable one of a mask, and random ones around a centre.
public sealed partial class NavGrid
{
    private const int RandomTries = 24;

    /// <summary>
    /// The nearest point on a walkable cell of <paramref name="areaMask"/> within <paramref name="radius"/>
    /// (across x and z) of <paramref name="centre"/>: the centre itself on such a cell, else the nearest
    /// cell centre. False, and no point, when no such cell lies within the radius.
    /// </summary>
    public bool SamplePosition(Vector3 centre, float radius, int areaMask, out Vector3 position)
    {
        position = default;
        if (!IsBuilt || !NearestCell(centre, radius, areaMask, out var x, out var z))
        {
            return false;
        }
        position = CellOf(centre) == (x, z) ? new Vector3(centre.X, GroundHeight(centre), centre.Z) : CellPoint(x, z);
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
        ForCellsWithin(centre, radius, (x, z, _) =>
        {
            if (IsWalkable(x, z, areaMask) && random.Next(++seen) == 0)
            {
                chosen = (z * Columns) + x;
            }
        });
        if (chosen < 0)
        {
            return false;
        }
        position = CellPoint(chosen % Columns, chosen / Columns);
        return true;
    }

    private bool NearestCell(Vector3 centre, float radius, int areaMask, out int bestX, out int bestZ)
    {
        var (cx, cz) = CellOf(centre);
        if (IsWalkable(cx, cz, areaMask))
        {
            (bestX, bestZ) = (cx, cz);
            return true;
        }
        int foundX = -1, foundZ = -1;
        var best = float.PositiveInfinity;
        ForCellsWithin(centre, radius, (x, z, d2) =>
        {
            if (d2 < best && IsWalkable(x, z, areaMask))
            {
                best = d2;
                (foundX, foundZ) = (x, z);
            }
        });
        (bestX, bestZ) = (foundX, foundZ);
        return foundX >= 0;
    }

    // Cells whose centres lie within the radius, with their squared distance across x and z.
    private void ForCellsWithin(Vector3 centre, float radius, Action<int, int, float> visit)
    {
        var (x0, z0) = CellOf(centre - new Vector3(radius, 0f, radius));
        var (x1, z1) = CellOf(centre + new Vector3(radius, 0f, radius));
        var r2 = radius * radius;
        for (var z = Math.Max(0, z0); z <= Math.Min(Rows - 1, z1); z++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(Columns - 1, x1); x++)
            {
                var c = CellCentre(x, z);
                var d2 = ((c.X - centre.X) * (c.X - centre.X)) + ((c.Y - centre.Z) * (c.Y - centre.Z));
                if (d2 <= r2)
                {
                    visit(x, z, d2);
                }
            }
        }
    }
}

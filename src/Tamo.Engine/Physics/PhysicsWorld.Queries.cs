using System.Numerics;

namespace Tamo.Engine.Physics;

// Queries against the colliders as they stand now: anything moved or enabled since the last step is
// refiled first, so a handler or an update sees the world it just changed.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryCandidates = new();

    private static bool Accepts(Collider c, int layerMask, QueryTriggers triggers) =>
        (layerMask & (1 << (c.Owner.Layer & 31))) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Ray(ref direction, maxDistance))
        {
            return false;
        }
        Sync();
        var best = maxDistance;
        var found = false;
        foreach (var c in _moving)
        {
            found |= TryRay(c, origin, direction, layerMask, triggers, ref best, ref hit);
        }
        foreach (var c in _grid.Large)
        {
            found |= TryRay(c, origin, direction, layerMask, triggers, ref best, ref hit);
        }
        var stamp = _grid.NextStamp();
        var walk = _grid.Walk(origin, direction, maxDistance);
        while (walk.Next(out var column, out var exit))
        {
            if (column is not null)
            {
                foreach (var c in column)
                {
                    if (c.queryStamp != stamp)
                    {
                        c.queryStamp = stamp;
                        found |= TryRay(c, origin, direction, layerMask, triggers, ref best, ref hit);
                    }
                }
            }
            // Columns further on lie beyond the exit of this one, so a nearer hit cannot follow.
            if (found && best <= exit)
            {
                break;
            }
        }
        return found;
    }

    private static bool TryRay(Collider c, Vector3 origin, Vector3 direction, int layerMask, QueryTriggers triggers, ref float best, ref RaycastHit hit)
    {
        if (!Accepts(c, layerMask, triggers) || !RayMeetsBox(c.shape.Bounds, origin, direction, best) || !ShapeTests.Raycast(c.shape, origin, direction, best, out var distance, out var normal) || distance > best)
        {
            return false;
        }
        best = distance;
        hit = new RaycastHit(origin + (direction * distance), normal, distance, c);
        return true;
    }

    /// <summary>Every collider the ray meets, nearest first, added to <paramref name="results"/> (cleared first); the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!Ray(ref direction, maxDistance))
        {
            return 0;
        }
        Sync();
        foreach (var c in _moving)
        {
            AddRay(c, origin, direction, maxDistance, layerMask, triggers, results);
        }
        foreach (var c in _grid.Large)
        {
            AddRay(c, origin, direction, maxDistance, layerMask, triggers, results);
        }
        var stamp = _grid.NextStamp();
        var walk = _grid.Walk(origin, direction, maxDistance);
        while (walk.Next(out var column, out _))
        {
            if (column is null)
            {
                continue;
            }
            foreach (var c in column)
            {
                if (c.queryStamp != stamp)
                {
                    c.queryStamp = stamp;
                    AddRay(c, origin, direction, maxDistance, layerMask, triggers, results);
                }
            }
        }
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    private static void AddRay(Collider c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, List<RaycastHit> results)
    {
        if (Accepts(c, layerMask, triggers) && ShapeTests.Raycast(c.shape, origin, direction, maxDistance, out var distance, out var normal))
        {
            results.Add(new RaycastHit(origin + (direction * distance), normal, distance, c));
        }
    }

    // The cheap test first: most colliders a ray is asked about lie nowhere near it.
    private static bool RayMeetsBox(in Bounds box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var t0 = 0f;
        var t1 = maxDistance;
        return Geometry.ClipRay(origin, direction, box.Min, box.Max, ref t0, ref t1);
    }

    private static bool Ray(ref Vector3 direction, float maxDistance)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }
        direction = Vector3.Normalize(direction);
        return true;
    }

    /// <summary>
    /// Sweeps a capsule (segment <paramref name="point1"/>-<paramref name="point2"/>, <paramref name="radius"/>)
    /// along <paramref name="direction"/>; the first collider met, with the point on it and its normal
    /// there. Colliders the capsule already overlaps at the start are passed over.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Ray(ref direction, maxDistance))
        {
            return false;
        }
        Sync();
        var reach = Bounds.FromMinMax(Vector3.Min(point1, point2), Vector3.Max(point1, point2)).Expanded(radius);
        var travel = float.IsPositiveInfinity(maxDistance) ? SweepLimit(reach) : maxDistance;
        var sweep = reach.Union(new Bounds(reach.Center + (direction * travel), reach.Extents));
        Gather(sweep, layerMask, triggers);
        return NearestCapsuleHit(_queryCandidates, point1, point2, radius, direction, maxDistance, out hit);
    }

    /// <summary>The nearest of <paramref name="candidates"/> a capsule swept along <paramref name="direction"/> meets; empties the list.</summary>
    private static bool NearestCapsuleHit(List<Collider> candidates, Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance,
        out RaycastHit hit)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        foreach (var c in candidates)
        {
            if (ShapeTests.Cast(c.shape, a, b, radius, direction, best, out var distance, out var normal, out var point) && distance <= best)
            {
                best = distance;
                hit = new RaycastHit(point, normal, distance, c);
                found = true;
            }
        }
        candidates.Clear();
        return found;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => CapsuleCast(origin, origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    // An endless sweep reaches no further than the far corner of everything filed.
    private float SweepLimit(in Bounds from)
    {
        var all = from;
        if (!_grid.IsEmpty)
        {
            var size = _grid.CellSize;
            all = all.Union(Bounds.FromMinMax(new Vector3(_grid.MinX * size, -1e4f, _grid.MinZ * size), new Vector3((_grid.MaxX + 1) * size, 1e4f, (_grid.MaxZ + 1) * size)));
        }
        foreach (var c in _moving)
        {
            all = all.Union(c.shape.Bounds);
        }
        foreach (var c in _grid.Large)
        {
            all = all.Union(c.shape.Bounds);
        }
        return (all.Size.Length() * 2f) + 1f;
    }

    /// <summary>Colliders overlapping the capsule, added to <paramref name="results"/> (cleared first); the count.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        Sync();
        var reach = Bounds.FromMinMax(Vector3.Min(point1, point2), Vector3.Max(point1, point2)).Expanded(radius);
        Gather(reach, layerMask, triggers);
        foreach (var c in _queryCandidates)
        {
            if (ShapeTests.Round(c.shape, point1, point2, radius, out _, out var depth, out _) && depth >= 0f)
            {
                results.Add(c);
            }
        }
        _queryCandidates.Clear();
        return results.Count;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => OverlapCapsule(center, center, radius, results, layerMask, triggers);

    private void Gather(in Bounds area, int layerMask, QueryTriggers triggers)
    {
        _queryCandidates.Clear();
        _grid.Query(area, _queryCandidates);
        foreach (var c in _moving)
        {
            if (c.shape.Bounds.Intersects(area))
            {
                _queryCandidates.Add(c);
            }
        }
        var kept = 0;
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (Accepts(_queryCandidates[i], layerMask, triggers))
            {
                _queryCandidates[kept++] = _queryCandidates[i];
            }
        }
        _queryCandidates.RemoveRange(kept, _queryCandidates.Count - kept);
    }

    /// <summary>
    /// Whether collider <paramref name="a"/> placed at one pose overlaps <paramref name="b"/> at another,
    /// and if so the least push (direction, distance) that takes <paramref name="a"/> out. The colliders'
    /// own scale is kept; whether they are enabled does not matter.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        var shapeA = a.MakeShape(positionA, rotationA, a.Owner.LossyScale);
        var shapeB = b.MakeShape(positionB, rotationB, b.Owner.LossyScale);
        return Narrow.Penetration(shapeA, shapeB, out direction, out distance);
    }
}

/*
 * Answers what a moving capsule needs to know about the world at the moment of the call: what a
 * sweep or a ray meets, and which push frees it from overlap. Each query calls Sync first, has
 * GatherSolid fill _moverCandidates with what lies in a box around the query, then runs the exact
 * shape tests on that list. The list is shared and is empty again when a query returns, so two
 * queries must not run at once.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

// Sweeps and overlaps for a character's capsule: the capsule's own colliders and dynamic bodies are
// passed over (bodies are pushed by the step, not stood against), triggers are never solid.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _moverCandidates = new();

    internal bool MoverCast(Rigidbody self, Vector3 a, Vector3 b, float radius, Vector3 direction, float distance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        Sync();
        // The box covers the capsule at both ends of the sweep. Direction is not normalized here
        // and distance goes straight into the box, so callers pass a unit direction and a finite
        // distance.
        var reach = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b)).Expanded(radius);
        var sweep = reach.Union(new Bounds(reach.Center + (direction * distance), reach.Extents));
        GatherSolid(self, sweep, layerMask);
        return NearestCapsuleHit(_moverCandidates, a, b, radius, direction, distance, out hit);
    }

    internal bool MoverRay(Rigidbody self, Vector3 origin, Vector3 direction, float distance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        Sync();
        var end = origin + (direction * distance);
        GatherSolid(self, Bounds.FromMinMax(Vector3.Min(origin, end), Vector3.Max(origin, end)), layerMask);
        // The limit shrinks with each hit, so later colliders are only tested up to the nearest
        // one so far.
        var best = distance;
        var found = false;
        foreach (var c in _moverCandidates)
        {
            if (ShapeTests.Raycast(c.shape, origin, direction, best, out var travelled, out var normal) && travelled <= best)
            {
                best = travelled;
                hit = new RaycastHit(origin + (direction * travelled), normal, travelled, c);
                found = true;
            }
        }
        _moverCandidates.Clear();
        return found;
    }

    /// <summary>The summed push that takes the capsule out of everything solid it overlaps.</summary>
    internal Vector3 MoverPushOut(Rigidbody self, Vector3 a, Vector3 b, float radius, int layerMask)
    {
        Sync();
        GatherSolid(self, Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b)).Expanded(radius), layerMask);
        // Each push is measured from the same starting capsule and then added: (0, 0.1, 0) from a
        // floor and (0.2, 0, 0) from a wall give (0.2, 0.1, 0).
        var push = Vector3.Zero;
        var capsule = Shape.Capsule(a, b, radius);
        foreach (var c in _moverCandidates)
        {
            if (Narrow.Penetration(capsule, c.shape, out var direction, out var depth) && depth > 0f)
            {
                push += direction * depth;
            }
        }
        _moverCandidates.Clear();
        return push;
    }

    private void GatherSolid(Rigidbody self, in Bounds area, int layerMask)
    {
        _moverCandidates.Clear();
        _grid.Query(area, _moverCandidates);
        foreach (var c in _moving)
        {
            if (c.shape.Bounds.Intersects(area))
            {
                _moverCandidates.Add(c);
            }
        }
        // Filters in place: kept never passes i, so a write only lands on an entry already read.
        var kept = 0;
        for (var i = 0; i < _moverCandidates.Count; i++)
        {
            var c = _moverCandidates[i];
            var body = c.AttachedBody;
            // The pattern lets through colliders with no body as well as kinematic ones; only
            // dynamic bodies fail it.
            if (!c.IsTrigger && body != self && body is not { IsKinematic: false } && (layerMask & (1 << (c.Owner.Layer & 31))) != 0)
            {
                _moverCandidates[kept++] = c;
            }
        }
        _moverCandidates.RemoveRange(kept, _moverCandidates.Count - kept);
    }
}

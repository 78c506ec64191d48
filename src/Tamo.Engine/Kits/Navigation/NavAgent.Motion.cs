/*
 * Turns the planned path into motion. OnFixedUpdate calls Step after refreshing NextPosition, and
 * not while physics holds the body. Step advances _corner through _path, passes the result through
 * KeepApart, and publishes NextPosition and Velocity. The object itself is written last, and only
 * with UpdatePosition on, so an agent that moves nothing still tracks its path.
 */
using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Navigation;

// One fixed step of walking: speed eased by the acceleration (and braked before the end), the step's
// distance spent along the corners, then a nudge away from agents that stand too close.
public sealed partial class NavAgent
{
    /// <summary>
    /// Carried from step to step, since easing starts from the last value; it is the speed along
    /// the path, without the push from KeepApart.
    /// </summary>
    private float _speed;

    private void Step(float dt)
    {
        var grid = Grid;
        var position = NextPosition;
        var moving = _hasPath && !IsStopped && !_pending && _corner < _path.Corners.Count && grid is not null;
        var heading = Vector3.Zero;
        if (moving)
        {
            var remaining = RemainingDistance;
            var target = remaining <= StoppingDistance ? 0f : Speed;
            // Brake so the agent comes to rest at its stopping distance rather than overshooting it.
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)) + (Acceleration * dt));
            _speed = MoveTowards(_speed, target, Acceleration * dt);
            // Capped by the distance left, so a fast step cannot pass the stopping distance.
            var budget = MathF.Min(_speed * dt, MathF.Max(0f, remaining - StoppingDistance));
            while (budget > 1e-6f && _corner < _path.Corners.Count)
            {
                var corner = _path.Corners[_corner];
                var toCorner = new Vector3(corner.X - position.X, 0f, corner.Z - position.Z);
                var distance = toCorner.Length();
                // One step may pass several corners: a budget of 0.5 with a corner 0.2 away leaves
                // 0.3 for the next leg.
                if (distance <= budget)
                {
                    position = new Vector3(corner.X, position.Y, corner.Z);
                    budget -= distance;
                    heading = distance > 1e-6f ? toCorner / distance : heading;
                    _corner++;
                    continue;
                }
                heading = toCorner / distance;
                position += heading * budget;
                budget = 0f;
            }
        }
        else
        {
            _speed = MoveTowards(_speed, 0f, Acceleration * dt);
            // Without a path the speed drops to zero at once; a stopped agent, or one awaiting a
            // new plan with its old path kept, eases down instead.
            if (!_hasPath || IsStopped)
            {
                _speed = IsStopped ? _speed : 0f;
            }
        }
        if (grid is not null)
        {
            position = KeepApart(grid, position);
            position.Y = grid.GroundHeight(position);
        }
        // Must come before NextPosition is overwritten; it includes the push and the change of
        // ground height.
        Velocity = dt > 0f ? (position - NextPosition) / dt : Vector3.Zero;
        NextPosition = position;
        if (!UpdatePosition)
        {
            return;
        }
        Owner.Position = position;
        // heading is either zero or of unit length, so this asks whether the agent walked; a push
        // alone does not turn it.
        if (UpdateRotation && heading.LengthSquared() > 0.5f)
        {
            var want = MathUtil.LookRotation(heading, Vector3.UnitY);
            Owner.Rotation = RotateTowards(Owner.Rotation, want, AngularSpeed * dt * MathF.PI / 180f);
        }
    }

    // Agents closer than their radii step half the overlap each away from one another, where the grid lets them.
    private Vector3 KeepApart(NavGrid grid, Vector3 position)
    {
        var push = Vector2.Zero;
        foreach (var other in Engine.Components.Of<NavAgent>())
        {
            if (ReferenceEquals(other, this))
            {
                continue;
            }
            var away = new Vector2(position.X - other.NextPosition.X, position.Z - other.NextPosition.Z);
            var reach = Radius + other.Radius;
            var d2 = away.LengthSquared();
            if (d2 >= reach * reach || MathF.Abs(position.Y - other.NextPosition.Y) > 2f)
            {
                continue;
            }
            var d = MathF.Sqrt(d2);
            // Two agents on the same spot part along a direction of their own.
            var angle = d > 1e-4f ? 0f : Engine.Random.NextSingle() * MathF.Tau;
            var direction = d > 1e-4f ? away / d : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // With radii of 0.4 and a distance of 0.6 the overlap is 0.2, so this agent moves 0.1.
            push += direction * ((reach - d) * 0.5f);
        }
        if (push == Vector2.Zero)
        {
            return position;
        }
        var pushed = position + new Vector3(push.X, 0f, push.Y);
        var (x, z) = grid.CellOf(pushed);
        // The push is taken whole or not at all, judged by the cell it ends in.
        return grid.IsWalkable(x, z, AreaMask) ? pushed : position;
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxRadians)
    {
        // A quaternion and its negative are the same rotation, hence Abs; Min keeps rounding from
        // giving Acos a value above 1.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var angle = 2f * MathF.Acos(dot);
        return angle <= maxRadians || angle < 1e-5f ? to : Quaternion.Slerp(from, to, maxRadians / angle);
    }
}

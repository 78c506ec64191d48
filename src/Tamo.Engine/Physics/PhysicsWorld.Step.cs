/*
 * Runs the phases of a fixed step, each feeding the next: PrepareBodies fills the per-step fields
 * of every Rigidbody, FindPairs turns them into contact constraints and joined islands, Solve
 * changes only step and pseudo velocities, and MoveBodies writes poses and velocities back. The
 * working state sits in those Rigidbody fields and in the reused _constraints and _candidates
 * buffers, so the order of calls is fixed and steps must not overlap. In a constraint A is a
 * dynamic body, B may be dynamic, kinematic or null, and the normal points from B towards A.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

// One fixed step: bodies take their forces, kinematic bodies go where they were sent, contacts are found
// and solved as sequential impulses (with a separate positional pass so pushing bodies apart adds no
// bounce), bodies move (fast ones by a swept test so they cannot pass through thin walls), and the
// step's pairs are compared with the last step's to raise the enter, stay and exit handlers.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Added to the distance the bodies may travel when contacts are looked for, so a pair resting
    /// a hair apart still gets its constraints.
    /// </summary>
    private const float ContactMargin = 0.02f;
    private const float TouchDistance = 0.01f;
    /// <summary>
    /// Overlap up to this depth is left alone, which keeps resting contacts in touch; of anything
    /// deeper, PositionCorrection is the share removed in a step. A depth of 0.03 gives 0.4 * (0.03
    /// - 0.005) = 0.01.
    /// </summary>
    private const float PenetrationSlop = 0.005f;
    private const float PositionCorrection = 0.4f;

    private readonly List<Collider> _candidates = new();
    /// <summary>
    /// Only the first _constraintCount entries belong to the current step. Entries are reused
    /// without being cleared, so AddConstraints and Solve between them must set every field,
    /// including any new one.
    /// </summary>
    private Constraint[] _constraints = new Constraint[64];
    private int _constraintCount;

    /// <summary>
    /// One contact point between two bodies. It is a mutable struct held in an array, so the solver
    /// works on it by ref; a copy would lose the impulses gathered so far.
    /// </summary>
    private struct Constraint
    {
        public Rigidbody A;
        public Rigidbody? B;
        /// <summary>
        /// Arms from each body's centre of mass to the contact point, in world space; RB stays zero
        /// when there is no second body.
        /// </summary>
        public Vector3 RA;
        public Vector3 RB;
        public Vector3 Normal;
        public Vector3 Tangent1;
        public Vector3 Tangent2;
        public float MassNormal;
        public float MassTangent1;
        public float MassTangent2;
        /// <summary>
        /// The relative speed along the normal that the solver aims for: negative lets a gap close,
        /// zero stops the approach, positive is a bounce.
        /// </summary>
        public float Target;
        public float Friction;
        /// <summary>
        /// Positive when the shapes overlap, negative when a gap is left between them.
        /// </summary>
        public float Depth;
        /// <summary>
        /// Impulses are running totals over the solver's passes, because the limits apply to the
        /// total and not to one pass.
        /// </summary>
        public float NormalImpulse;
        public float Tangent1Impulse;
        public float Tangent2Impulse;
        public float PushImpulse;
    }

    /// <summary>Runs one step now (the engine calls it in each fixed step).</summary>
    public void Step()
    {
        var dt = _engine.Clock.FixedDeltaTime;
        // The phases below divide by dt, so a zero step must stop here.
        if (dt <= 0f)
        {
            return;
        }
        Sync();
        PrepareBodies(dt);
        // PrepareBodies may have moved owners to their requested poses, so shapes are refreshed
        // again before pairs are looked for.
        Sync();
        FindPairs(dt);
        Solve(dt);
        MoveBodies(dt);
        RaiseEvents();
    }

    // --- bodies ------------------------------------------------------------------------------

    private void PrepareBodies(float dt)
    {
        // All primaries are cleared before any is chosen, since a body may own several colliders;
        // the first one in _moving that is not a trigger then wins.
        foreach (var c in _moving)
        {
            c.AttachedBody!.primary = null;
        }
        foreach (var c in _moving)
        {
            var owner = c.AttachedBody!;
            if (owner.primary is null && !c.IsTrigger)
            {
                owner.primary = c;
            }
        }
        _bodyList.Clear();
        foreach (var body in _bodies)
        {
            // The island index is the body's place in _bodyList, which is how Touch and the sleep
            // code find its entry in the island arrays.
            body.island = _bodyList.Count;
            body.grounded = false;
            body.pushed = false;
            _bodyList.Add(body);
            var owner = body.Owner;
            if (body.movePosition is { } target)
            {
                owner.Position = target;
            }
            if (body.moveRotation is { } turn)
            {
                owner.Rotation = turn;
            }
            // A requested pose is used once. The pose is read back only after it was applied, so a
            // kinematic body's speed below includes the move.
            body.movePosition = null;
            body.moveRotation = null;
            var position = owner.Position;
            var rotation = owner.Rotation;
            UpdateMass(body, rotation);
            body.centerOfMass = position + Vector3.Transform(body.localCenterOfMass, rotation);
            body.pseudoVelocity = Vector3.Zero;
            body.pseudoAngular = Vector3.Zero;
            if (body.IsKinematic)
            {
                // Whatever moved it (a move call, its parent, its pose set), it pushes at the speed it went.
                body.solving = false;
                // Speed comes from the change of pose: 0.1 units in a step of 0.02 s gives 5 per
                // second. Without an earlier pose it is zero.
                if (body.hasLastPose)
                {
                    body.stepVelocity = (position - body.lastPosition) / dt;
                    body.stepAngular = AngularStep(body.lastRotation, rotation, dt);
                }
                else
                {
                    body.stepVelocity = Vector3.Zero;
                    body.stepAngular = Vector3.Zero;
                }
                body.lastPosition = position;
                body.lastRotation = rotation;
                body.hasLastPose = true;
            }
            else
            {
                // Forgetting the pose while dynamic means a body that turns kinematic later does
                // not get a huge speed from an old position.
                body.hasLastPose = false;
                // A sleeping body is not solved, so it acts as immovable in contacts unless
                // WakeIslands sets this flag again before Solve.
                body.solving = !body.sleeping;
                var v = body.Velocity;
                var w = body.AngularVelocity;
                if (body.solving)
                {
                    if (body.UseGravity)
                    {
                        v += Gravity * dt;
                    }
                    v += body.force * (body.inverseMass * dt);
                    w += ApplyInverseInertia(body, body.torque) * dt;
                    // Dividing instead of subtracting means drag can slow a body but never reverse
                    // it, however large: a drag of 5 at 0.02 s divides by 1.1.
                    v /= 1f + (body.Drag * dt);
                    w /= 1f + (body.AngularDrag * dt);
                }
                body.stepVelocity = v;
                body.stepAngular = body.FreezeRotation ? Vector3.Zero : w;
            }
            // Forces and torques last for one step and are dropped even for bodies that ignored
            // them.
            body.force = Vector3.Zero;
            body.torque = Vector3.Zero;
        }
        // Comes after the loop because the island arrays are sized from the filled _bodyList; each
        // body starts as its own island.
        ResetIslands();
    }

    /// <summary>
    /// Gives the world-space angular velocity that turns one rotation into the other within dt. A
    /// quarter turn about Y in 0.02 s has sinHalf and W of about 0.707, an angle of 1.571 and so a
    /// result of about (0, 78.5, 0).
    /// </summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        // A quaternion and its negative are the same rotation; a positive W picks the short way
        // round, 10 degrees back rather than 350 forward.
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        // With almost no turn there is no axis to divide out.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    // Mass spread as the body's first solid collider: a box, a sphere or a capsule (as a rounded cylinder).
    private static void UpdateMass(Rigidbody body, Quaternion rotation)
    {
        var mass = body.Mass;
        body.inverseMass = body.IsKinematic ? 0f : 1f / mass;
        // A body without a solid collider turns like a solid sphere of radius 0.5 centred on its
        // owner.
        var inertia = new Vector3(0.4f * mass * 0.25f);
        var frame = Quaternion.Identity;
        body.localCenterOfMass = Vector3.Zero;
        if (body.primary is { } c)
        {
            ref readonly var s = ref c.shape;
            // Only position and rotation are taken out, not scale, so the offset is in world
            // units. MoveBodies undoes it in the same way to get the owner's position from the
            // centre.
            body.localCenterOfMass = Vector3.Transform(s.Center - body.Owner.Position, Quaternion.Conjugate(rotation));
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    var size = s.HalfExtents * 2f;
                    var sq = size * size;
                    // A box of size (2, 1, 1) and mass 12 gives (2, 5, 5): it turns most easily
                    // about its long axis.
                    inertia = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (mass / 12f);
                    frame = s.Rotation;
                    break;
                case ShapeKind.Sphere:
                    inertia = new Vector3(0.4f * mass * s.Radius * s.Radius);
                    break;
                case ShapeKind.Capsule:
                    var axis = s.P1 - s.P0;
                    // The length runs from tip to tip, caps included. Mass 12, radius 0.5 and a
                    // segment of 1 give a length of 2, 4.75 across and 1.5 along the axis.
                    var length = axis.Length() + (2f * s.Radius);
                    var r2 = s.Radius * s.Radius;
                    var across = mass * ((3f * r2) + (length * length)) / 12f;
                    inertia = new Vector3(across, 0.5f * mass * r2, across);
                    // The inertia above is written with Y as the long axis, so the frame must turn
                    // Y onto the capsule's own axis.
                    frame = FromUp(axis);
                    break;
            }
        }
        // A zero diagonal makes every impulse and torque yield no turning, so the solver needs no
        // special case for these bodies.
        var diagonal = body.IsKinematic || body.FreezeRotation
            ? Vector3.Zero
            : new Vector3(Inverse(inertia.X), Inverse(inertia.Y), Inverse(inertia.Z));
        // Into the inertia frame, scaled there, and back out: one matrix for the whole step.
        var turn = Matrix4x4.CreateFromQuaternion(frame);
        // System.Numerics transforms row vectors, so the factors act from left to right and
        // swapping them would scale along the wrong axes.
        body.inverseInertia = Matrix4x4.Transpose(turn) * Matrix4x4.CreateScale(diagonal) * turn;
    }

    private static float Inverse(float value) => value > 1e-9f ? 1f / value : 0f;

    /// <summary>
    /// Shortest rotation from Y to the direction, built from cross and dot products without angles:
    /// for +X it is (0, 0, -1, 1) normalized, a turn of -90 degrees about Z.
    /// </summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var length = direction.Length();
        if (length < 1e-7f)
        {
            return Quaternion.Identity;
        }
        var u = direction / length;
        var dot = u.Y;
        // Pointing straight down, both the cross product and 1 + dot vanish, so a half turn about
        // X is given instead.
        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        var axis = Vector3.Cross(Vector3.UnitY, u);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    internal static Vector3 ApplyInverseInertia(Rigidbody body, Vector3 v)
    {
        return Vector3.TransformNormal(v, body.inverseInertia);
    }

    /// <summary>The same outside a step: mass properties are taken from the body's current shape first.</summary>
    internal static Vector3 ApplyInverseInertia(Rigidbody body, Vector3 v, Quaternion rotation)
    {
        // UpdateMass reads the stored shape, which may be older than the current pose. The call
        // also overwrites the body's stored mass properties, not just the value returned.
        if (body.primary is { } c)
        {
            c.shape = c.CurrentShape();
        }
        UpdateMass(body, rotation);
        return ApplyInverseInertia(body, v);
    }

    // --- pairs -------------------------------------------------------------------------------

    private void FindPairs(float dt)
    {
        _constraintCount = 0;
        foreach (var body in _bodyList)
        {
            // Spin is counted as if the surface lay 0.5 from the centre: speed 10 and spin 4 over
            // 0.02 s reach (10 + 2) * 0.02 = 0.24. It is set for all bodies first because a pair
            // needs the reach of both.
            body.reach = (body.stepVelocity.Length() + (body.stepAngular.Length() * 0.5f)) * dt;
        }
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            var reach = Reach(c.AttachedBody);
            var area = c.shape.Bounds.Expanded(ContactMargin + reach);
            _candidates.Clear();
            _grid.Query(area, _candidates);
            foreach (var other in _candidates)
            {
                TestPair(c, other, dt);
            }
            // Starting after i tests each pair of moving colliders once; colliders of the same
            // body never meet each other.
            for (var j = i + 1; j < _moving.Count; j++)
            {
                var other = _moving[j];
                if (other.AttachedBody != c.AttachedBody && other.shape.Bounds.Intersects(area.Expanded(Reach(other.AttachedBody))))
                {
                    TestPair(c, other, dt);
                }
            }
        }
        _candidates.Clear();
        // Must follow the pair loop, as it needs the islands joined and the grounded and pushed
        // marks set by Touch, and must precede Solve, which skips bodies that are still asleep.
        WakeIslands(dt);
    }

    // How far a body may travel in this step: contacts are looked for that far ahead, so a fast body is
    // held at the surface it would reach instead of sinking into it or passing it.
    private static float Reach(Rigidbody? body) => body?.reach ?? 0f;

    private void TestPair(Collider a, Collider b, float dt)
    {
        if (!LayersMeet(a.Owner.Layer, b.Owner.Layer))
        {
            return;
        }
        var bodyA = a.AttachedBody;
        var bodyB = b.AttachedBody;
        // Triggers are tested for overlap as they stand, with no look ahead. They make no
        // constraint and never reach Touch, so they neither support nor wake a body.
        if (a.IsTrigger || b.IsTrigger)
        {
            if (Narrow.Overlaps(a.shape, b.shape))
            {
                AddPair(a, b, trigger: true, default, default, default);
            }
            return;
        }
        var dynamicA = bodyA is { IsKinematic: false };
        var dynamicB = bodyB is { IsKinematic: false };
        if (!dynamicA && !dynamicB)
        {
            return;
        }
        // Swapping puts a dynamic body first, which the constraints, Touch and the normal's
        // direction all rely on.
        if (!dynamicA)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        Span<ContactPoint> contacts = stackalloc ContactPoint[Narrow.MaxContacts];
        var count = Narrow.Collide(a.shape, b.shape, ContactMargin + Reach(bodyA) + Reach(bodyB), contacts);
        if (count == 0)
        {
            return;
        }
        var first = bodyA!;
        // A contact touches when it will have closed by the end of the step; the rest only hold the
        // bodies back from closing their gap too fast.
        var deepest = -1;
        var deepestReach = float.NegativeInfinity;
        var deepestVelocity = Vector3.Zero;
        for (var k = 0; k < count; k++)
        {
            var relative = VelocityAt(first, contacts[k].Point) - VelocityAt(bodyB, contacts[k].Point);
            // Depth expected at the end of the step: a gap of 0.05 closing at 4 per second over
            // 0.02 s gives -0.05 + 0.08 = 0.03 and touches; closing at 1 gives -0.03 and does not.
            var reached = contacts[k].Depth - (MathF.Min(0f, Vector3.Dot(relative, contacts[k].Normal)) * dt);
            if (reached > -TouchDistance && reached > deepestReach)
            {
                (deepest, deepestReach, deepestVelocity) = (k, reached, relative);
            }
        }
        // Constraints are added before the touch check, since contacts that do not touch yet must
        // still limit the approach.
        AddConstraints(first, bodyB, a, b, contacts[..count], dt);
        if (deepest < 0)
        {
            return;
        }
        Touch(first, bodyB);
        // The pair carries only the deepest contact, with the relative velocity from before the
        // solver changes it.
        AddPair(a, b, trigger: false, contacts[deepest].Point, contacts[deepest].Normal, deepestVelocity);
    }

    /// <summary>
    /// Linear velocity plus the part the spin adds at that point; without a body it is zero.
    /// </summary>
    private static Vector3 VelocityAt(Rigidbody? body, Vector3 point) =>
        body is null ? Vector3.Zero : body.stepVelocity + Vector3.Cross(body.stepAngular, point - body.centerOfMass);

    private void AddConstraints(Rigidbody a, Rigidbody? b, Collider ca, Collider cb, ReadOnlySpan<ContactPoint> contacts, float dt)
    {
        // The geometric mean lets one frictionless side make the contact slippery: 0.4 and 0.9
        // give 0.6, 0 and 0.9 give 0. For bounce the livelier side decides.
        var friction = MathF.Sqrt(MathF.Max(0f, ca.Friction) * MathF.Max(0f, cb.Friction));
        var bounce = MathF.Max(ca.Bounciness, cb.Bounciness);
        foreach (var contact in contacts)
        {
            if (_constraintCount == _constraints.Length)
            {
                Array.Resize(ref _constraints, _constraints.Length * 2);
            }
            // The reference is taken after any resize; one taken earlier would point into the old
            // array.
            ref var k = ref _constraints[_constraintCount++];
            k.A = a;
            k.B = b;
            k.Normal = contact.Normal;
            k.RA = contact.Point - a.centerOfMass;
            k.RB = b is null ? Vector3.Zero : contact.Point - b.centerOfMass;
            k.Depth = contact.Depth;
            k.Friction = friction;
            k.NormalImpulse = 0f;
            k.Tangent1Impulse = 0f;
            k.Tangent2Impulse = 0f;
            k.PushImpulse = 0f;
            var closing = Vector3.Dot(VelocityAt(a, contact.Point) - VelocityAt(b, contact.Point), k.Normal);
            var gap = MathF.Max(0f, -contact.Depth);
            // Apart by a gap: the bodies may close it within the step but not pass it.
            var target = gap > 0f ? -gap / dt : 0f;
            // A bounce needs enough speed, and the gap must close within this step, or the body
            // would turn back before reaching the surface. Closing at 6 with a bounce of 0.5 gives
            // a target of 3.
            if (bounce > 0f && closing < -BounceThreshold && -closing * dt >= gap)
            {
                target = MathF.Max(target, -bounce * closing);
            }
            k.Target = target;
            var tangentVelocity = (VelocityAt(a, contact.Point) - VelocityAt(b, contact.Point)) - (k.Normal * closing);
            // The first tangent follows the sliding, so it takes most of the friction; without
            // sliding any direction in the contact plane will do.
            k.Tangent1 = tangentVelocity.LengthSquared() > 1e-8f ? Vector3.Normalize(tangentVelocity) : Geometry.AnyPerpendicular(k.Normal);
            k.Tangent2 = Vector3.Cross(k.Normal, k.Tangent1);
        }
    }

    // --- solver ------------------------------------------------------------------------------

    private static float InverseMass(Rigidbody? body) => body is { solving: true } ? body.inverseMass : 0f;

    /// <summary>
    /// Bodies that are not being solved, whether kinematic or asleep, count as infinitely heavy
    /// here and in InverseMass.
    /// </summary>
    private static Vector3 InverseInertia(Rigidbody? body, Vector3 v) => body is { solving: true } ? ApplyInverseInertia(body, v) : Vector3.Zero;

    /// <summary>
    /// The impulse along the direction that changes the relative speed at the contact by one. Two
    /// bodies of mass 2 hit through their centres give 1 / (0.5 + 0.5) = 1; off-centre hits give
    /// less because the bodies also turn.
    /// </summary>
    private static float EffectiveMass(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 direction)
    {
        var ka = Vector3.Cross(ra, direction);
        var kb = Vector3.Cross(rb, direction);
        var sum = InverseMass(a) + InverseMass(b)
            + Vector3.Dot(ka, InverseInertia(a, ka))
            + Vector3.Dot(kb, InverseInertia(b, kb));
        // When neither side can move, zero turns every impulse of this constraint into zero
        // instead of dividing by nothing.
        return sum > 1e-9f ? 1f / sum : 0f;
    }

    // A positional impulse goes into the pseudo velocities, which move the bodies apart and are then dropped.
    private static void Apply(ref Constraint k, Vector3 impulse, bool positional = false)
    {
        // The two sides get opposite impulses, and each is skipped on its own if its body is not
        // being solved.
        if (k.A.solving)
        {
            ref var linear = ref positional ? ref k.A.pseudoVelocity : ref k.A.stepVelocity;
            ref var angular = ref positional ? ref k.A.pseudoAngular : ref k.A.stepAngular;
            linear += impulse * k.A.inverseMass;
            angular += ApplyInverseInertia(k.A, Vector3.Cross(k.RA, impulse));
        }
        if (k.B is { solving: true } b)
        {
            ref var linear = ref positional ? ref b.pseudoVelocity : ref b.stepVelocity;
            ref var angular = ref positional ? ref b.pseudoAngular : ref b.stepAngular;
            linear -= impulse * b.inverseMass;
            angular -= ApplyInverseInertia(b, Vector3.Cross(k.RB, impulse));
        }
    }

    /// <summary>
    /// Velocity of A minus that of B at the contact, so a positive value along the normal means
    /// they are parting.
    /// </summary>
    private static Vector3 Relative(in Constraint k)
    {
        var a = k.A.stepVelocity + Vector3.Cross(k.A.stepAngular, k.RA);
        return k.B is { } b ? a - b.stepVelocity - Vector3.Cross(b.stepAngular, k.RB) : a;
    }

    private void Solve(float dt)
    {
        var constraints = _constraints.AsSpan(0, _constraintCount);
        for (var i = 0; i < constraints.Length; i++)
        {
            ref var k = ref constraints[i];
            // These masses depend on the solving flags, so they are worked out here, after
            // WakeIslands, and stay fixed for all passes.
            k.MassNormal = EffectiveMass(k.A, k.B, k.RA, k.RB, k.Normal);
            k.MassTangent1 = EffectiveMass(k.A, k.B, k.RA, k.RB, k.Tangent1);
            k.MassTangent2 = EffectiveMass(k.A, k.B, k.RA, k.RB, k.Tangent2);
        }
        // Each constraint works on velocities its neighbours have just changed, so further passes
        // are what let stacks and corners settle.
        for (var iteration = 0; iteration < SolverIterations; iteration++)
        {
            for (var i = 0; i < constraints.Length; i++)
            {
                ref var k = ref constraints[i];
                var relative = Relative(k);
                // Friction first, bounded by the normal impulse of the pass before.
                var limit = k.Friction * k.NormalImpulse;
                // The total is clamped and only its change is applied. NormalImpulse starts at
                // zero, so the first pass gives no friction at all.
                var t1 = -Vector3.Dot(relative, k.Tangent1) * k.MassTangent1;
                var old1 = k.Tangent1Impulse;
                k.Tangent1Impulse = Math.Clamp(old1 + t1, -limit, limit);
                var t2 = -Vector3.Dot(relative, k.Tangent2) * k.MassTangent2;
                var old2 = k.Tangent2Impulse;
                k.Tangent2Impulse = Math.Clamp(old2 + t2, -limit, limit);
                Apply(ref k, (k.Tangent1 * (k.Tangent1Impulse - old1)) + (k.Tangent2 * (k.Tangent2Impulse - old2)));

                // Friction has just changed the velocities, so they are read again; solving the
                // normal last lets it have the final word on the approach.
                relative = Relative(k);
                var lambda = (k.Target - Vector3.Dot(relative, k.Normal)) * k.MassNormal;
                var old = k.NormalImpulse;
                // The total may only push, but a pass may take back some of it: 5 with a lambda of
                // -2 becomes 3, and -2 is applied.
                k.NormalImpulse = MathF.Max(0f, old + lambda);
                Apply(ref k, k.Normal * (k.NormalImpulse - old));
            }
        }
        // Positional pass: separates overlapping bodies through velocities that are dropped after the move.
        for (var iteration = 0; iteration < 4; iteration++)
        {
            for (var i = 0; i < constraints.Length; i++)
            {
                ref var k = ref constraints[i];
                if (k.Depth <= PenetrationSlop)
                {
                    continue;
                }
                var pa = k.A.pseudoVelocity + Vector3.Cross(k.A.pseudoAngular, k.RA);
                var pb = k.B is null ? Vector3.Zero : k.B.pseudoVelocity + Vector3.Cross(k.B.pseudoAngular, k.RB);
                // Depth 0.03 at 0.02 s asks for 0.5 per second. Separation already given by other
                // contacts is subtracted below, so several contacts do not each add the full push.
                var target = PositionCorrection * (k.Depth - PenetrationSlop) / dt;
                var lambda = (target - Vector3.Dot(pa - pb, k.Normal)) * k.MassNormal;
                var old = k.PushImpulse;
                k.PushImpulse = MathF.Max(0f, old + lambda);
                Apply(ref k, k.Normal * (k.PushImpulse - old), positional: true);
            }
        }
        // Dropping the references keeps the reused buffer from holding on to bodies that have
        // since been removed.
        for (var i = 0; i < constraints.Length; i++)
        {
            constraints[i].A = null!;
            constraints[i].B = null;
        }
    }

    // --- motion ------------------------------------------------------------------------------

    private void MoveBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            if (!body.solving)
            {
                continue;
            }
            var v = body.stepVelocity;
            var w = body.FreezeRotation ? Vector3.Zero : body.stepAngular;
            var owner = body.Owner;
            var rotation = owner.Rotation;
            var center = body.centerOfMass;
            // The pseudo velocity moves the body but is not part of v, which is all that
            // SetVelocities stores.
            var motion = (v * dt) + (body.pseudoVelocity * dt);
            if (body.primary is { } primary && Sweep(body, primary, center, motion, out var hit))
            {
                // Fast enough to pass something in one step: stop at it and bounce off it.
                var travel = motion.Length();
                // Stops 0.002 short of the surface, and what was left of this step's motion is
                // lost.
                motion = motion / travel * MathF.Max(0f, hit.Distance - 0.002f);
                var closing = Vector3.Dot(v, hit.Normal);
                if (closing < 0f)
                {
                    var bounce = MathF.Max(primary.Bounciness, hit.Collider.Bounciness);
                    // Removes the approach along the normal and adds any bounce: closing at 10
                    // with a bounce of 0.5 adds 15 along the normal, so the body leaves at 5.
                    v -= hit.Normal * ((1f + (closing < -BounceThreshold ? bounce : 0f)) * closing);
                }
            }
            center += motion;
            var spin = w + body.pseudoAngular;
            var angle = spin.Length() * dt;
            // Normalizing a zero spin would give NaN and spoil the rotation for good.
            if (angle > 1e-9f)
            {
                rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), angle) * rotation);
            }
            // The centre of mass is what moved, so the owner's position is worked back from it
            // with the new rotation; the old one would make an off-centre body drift as it turns.
            owner.Position = center - Vector3.Transform(body.localCenterOfMass, rotation);
            owner.Rotation = rotation;
            body.SetVelocities(v, w);
            // One step over either limit starts the wait for sleep again.
            body.restTime = v.Length() < SleepSpeed && w.Length() < SleepSpeed * 2f ? body.restTime + dt : 0f;
        }
        // Runs after the loop because an island can only rest once the rest time of all its
        // members is up to date.
        SleepIslands();
    }

    // Only a body that moves more than half its own thickness in the step is swept.
    private bool Sweep(Rigidbody body, Collider primary, Vector3 center, Vector3 motion, out RaycastHit hit)
    {
        hit = default;
        // The body is swept as a sphere of its inner radius around the centre of mass, so anything
        // only its outer parts would meet is left to the contacts.
        var radius = primary.shape.InnerRadius;
        var travel = motion.Length();
        if (radius <= 0f || travel <= radius * 0.5f)
        {
            return false;
        }
        var direction = motion / travel;
        var found = false;
        var best = travel;
        var sweep = new Bounds(center + (motion * 0.5f), (Vector3.Abs(motion) * 0.5f) + new Vector3(radius));
        _candidates.Clear();
        _grid.Query(sweep, _candidates);
        foreach (var c in _moving)
        {
            // Among the moving colliders only kinematic ones can stop the sweep; other dynamic
            // bodies are left to the contacts.
            if (c.AttachedBody is { IsKinematic: true } && c.AttachedBody != body && c.shape.Bounds.Intersects(sweep))
            {
                _candidates.Add(c);
            }
        }
        foreach (var c in _candidates)
        {
            if (c.IsTrigger || !LayersMeet(primary.Owner.Layer, c.Owner.Layer))
            {
                continue;
            }
            // Equal end points make the capsule a sphere. The limit starts at the full travel and
            // the test is strict, so a hit is always nearer than the motion's end.
            if (ShapeTests.Cast(c.shape, center, center, radius, direction, best, out var distance, out var normal, out var point) && distance < best)
            {
                best = distance;
                hit = new RaycastHit(point, normal, distance, c);
                found = true;
            }
        }
        _candidates.Clear();
        return found;
    }
}

using System.Numerics;

namespace Tamo.Engine.Physics;

// Resting bodies sleep together: the dynamic bodies touching each other form an island for the step,
// which falls asleep once every member has been slow for a while and something static or kinematic
// holds it up, and wakes as a whole when a member is pushed or moves, or when nothing holds it up.
public sealed partial class PhysicsWorld
{
    private const float SleepDelay = 0.5f;

    private readonly List<Rigidbody> _bodyList = new();
    private int[] _parent = new int[64];
    private bool[] _islandGrounded = new bool[64];
    private bool[] _islandStirred = new bool[64];
    private bool[] _islandRested = new bool[64];

    private void Touch(Rigidbody a, Rigidbody? b)
    {
        if (b is null || b.IsKinematic)
        {
            a.grounded = true;
            if (b is not null && (b.stepVelocity.LengthSquared() > 1e-6f || b.stepAngular.LengthSquared() > 1e-6f))
            {
                a.pushed = true;
            }
            return;
        }
        EnsureIslands();
        var ra = Root(a.island);
        var rb = Root(b.island);
        if (ra != rb)
        {
            _parent[ra] = rb;
        }
    }

    private void EnsureIslands()
    {
        var n = _bodyList.Count;
        if (_parent.Length < n)
        {
            var size = Math.Max(n, _parent.Length * 2);
            _parent = new int[size];
            _islandGrounded = new bool[size];
            _islandStirred = new bool[size];
            _islandRested = new bool[size];
        }
    }

    private int Root(int i)
    {
        while (_parent[i] != i)
        {
            _parent[i] = _parent[_parent[i]];
            i = _parent[i];
        }
        return i;
    }

    internal void ResetIslands()
    {
        EnsureIslands();
        for (var i = 0; i < _bodyList.Count; i++)
        {
            _parent[i] = i;
        }
    }

    private void WakeIslands(float dt)
    {
        var n = _bodyList.Count;
        for (var i = 0; i < n; i++)
        {
            _islandGrounded[i] = false;
            _islandStirred[i] = false;
        }
        var stir = SleepSpeed * 2f;
        foreach (var body in _bodyList)
        {
            var root = Root(body.island);
            _islandGrounded[root] |= body.grounded;
            // An awake member is judged by the velocity it ended the last step with, before this step's gravity.
            _islandStirred[root] |= body.pushed
                || (!body.sleeping && !body.IsKinematic
                    && (body.Velocity.LengthSquared() > stir * stir || body.AngularVelocity.LengthSquared() > 4f * stir * stir));
        }
        foreach (var body in _bodyList)
        {
            var root = Root(body.island);
            if (body.sleeping && (!_islandGrounded[root] || _islandStirred[root]))
            {
                body.WakeUp();
                body.solving = true;
                body.stepVelocity = body.UseGravity ? Gravity * dt : Vector3.Zero;
                body.stepAngular = Vector3.Zero;
            }
        }
    }

    private void SleepIslands()
    {
        var n = _bodyList.Count;
        for (var i = 0; i < n; i++)
        {
            _islandRested[i] = true;
        }
        foreach (var body in _bodyList)
        {
            if (!body.IsKinematic)
            {
                var root = Root(body.island);
                _islandRested[root] &= _islandGrounded[root] && (body.sleeping || body.restTime >= SleepDelay);
            }
        }
        foreach (var body in _bodyList)
        {
            if (!body.IsKinematic && !body.sleeping && _islandRested[Root(body.island)])
            {
                body.Sleep();
            }
        }
    }
}
